/*
 * Turns button presses into events for the current state machine, or into a modal question. Each
 * button first checks that the menu is Live, so a press during any other life step is dropped. The
 * menu changes no scene itself; that is left to whatever handles the event.
 */
namespace QorvPackage.Sample;

/// <summary>The sample's main menu: the next scene, the options and a sample question, answered only once it is Live.</summary>
public class SampleMenuMain : MenuWithTween<SampleMenuMain>
{
    /// <summary>
    /// SampleMenuSub sends this same event from its back button, so a changed value affects both
    /// menus.
    /// </summary>
    public const string LoadSceneEvent = "LOAD_SCENE";
    public const string OptionEvent = "OPTION";
    public const string ModalName = "SampleModalMenu";
    public const string ModalMessage = "Sample modal contents.";

    public void OnButtonNextScene()
    {
        if (_MenuLifeStep == MenuLifeStep.Live) FsmEntity.currentFsm?.SendEvent(LoadSceneEvent);
    }

    public void OnButtonOption()
    {
        if (_MenuLifeStep == MenuLifeStep.Live) FsmEntity.currentFsm?.SendEvent(OptionEvent);
    }

    public void OnButtonModal()
    {
        if (_MenuLifeStep != MenuLifeStep.Live) return;
        // The menu is opened first because Init fills the opened instance; if none is returned, no
        // question is set up.
        SampleModalMenu? modal = MenuManager.Instance?.OpenMenu<SampleModalMenu>(ModalName);
        modal?.Init(new ModalContents
        {
            message = ModalMessage,
            yesCaption = "Yes",
            noCaption = "No",
            subCaption = "Cancel",
            yesCallback = CallbackYes,
            noCallback = CallbackNo,
            subCallback = CallbackSub,
        });
    }

    public void CallbackYes() { }

    public void CallbackNo() { }

    public void CallbackSub() { }
}
