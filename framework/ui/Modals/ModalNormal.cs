using Engine;
using QorvPackage;

/// <summary>
/// The general message modal of every plain question and notice: an icon, a title, a message and
/// up to three captioned buttons. With <see cref="timePauseOnEnable"/> it holds one level of the
/// game-wide pause while shown, gives exactly that level back however it ends (closed, stopped,
/// destroyed), and its tweens run on the real clock so that it animates while the game is paused.
/// </summary>
public class ModalNormal : MenuModal<ModalNormal>, IMenuManagerEventHandler
{
    public const string OpenSound = "msgNormal";

    public Image? icon;
    public Text? titleText;
    public Text? messageText;
    public Text? yesText;
    public Text? noText;
    public Text? subText;

    /// <summary>Pause the game while the modal is shown.</summary>
    public bool timePauseOnEnable;

    private HeldPause _pause;

    protected override void Awake()
    {
        if (timePauseOnEnable)
            foreach (TweenTarget t in menuTarget)
                if (t is not null) t.useRealTime = true;
        base.Awake();
    }

    public override void Opening()
    {
        base.Opening();
        if (timePauseOnEnable) _pause.Take();
        Audio.PlayOneShot(OpenSound);
    }

    public override void Init(ModalContents modalContents)
    {
        base.Init(modalContents);
        if (titleText.IsAlive()) titleText!.text = modalContents.title ?? "";
        if (messageText.IsAlive()) messageText!.text = modalContents.message ?? "";
        if (modalContents.contents is not null && icon.IsAlive())
        {
            icon!.sprite = modalContents.contents as Sprite;
            if (icon.sprite is not null) icon.SetNativeSize();
        }
        ShowCaption(yesButton, yesText, modalContents.yesCaption);
        ShowCaption(noButton, noText, modalContents.noCaption);
        ShowCaption(subButton, subText, modalContents.subCaption);
    }

    // A menu that only hides its canvas is never switched off: its pause ends with its life.
    public override void Dead()
    {
        _pause.Release();
        base.Dead();
    }

    public override void Disable()
    {
        _pause.Release();
        base.Disable();
    }

    protected override void OnDisable()
    {
        _pause.Release();
        base.OnDisable();
    }

    protected override void OnDestroy() => _pause.Release();

    private static void ShowCaption(Button? button, Text? label, string? caption)
    {
        if (!button.IsAlive()) return;
        bool shown = !string.IsNullOrEmpty(caption);
        if (shown && label.IsAlive()) label!.text = caption!;
        button!.gameObject.SetActive(shown);
    }
}
