using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the not-enough-credit modal, opened by the wallet for the lacking currency: its shop
/// button moves to the shop of that currency (or, when the caller gave one, runs the caller's yes
/// callback instead), its cancel button closes it. It holds one level of the game-wide pause from
/// each opening until it ends, however it ends, and its tweens run on the real clock.
/// </summary>
public abstract class MenuCreditBuyModal : MenuWithTween<MenuCreditBuyModal>
{
    /// <summary>The currency that is lacking.</summary>
    public CostType _costType;

    protected Action? _yesCallback;
    protected Action? _noCallback;

    private HeldPause _pause;

    protected override void Awake()
    {
        foreach (TweenTarget t in menuTarget)
            if (t is not null) t.useRealTime = true;
        base.Awake();
    }

    public override void Opening()
    {
        _pause.Take();
        base.Opening();
    }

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

    public virtual void Init(CostType costType) => _costType = costType;

    public virtual void Init(Action? yesCallback, Action? noCallback, CostType costType)
    {
        _yesCallback = yesCallback;
        _noCallback = noCallback;
        _costType = costType;
    }

    /// <summary>The shop button: the caller's yes callback alone when there is one; otherwise the shop move, then the cancel step.</summary>
    public virtual void OnButtonMoveToShop()
    {
        if (_yesCallback is not null)
        {
            _yesCallback();
            return;
        }
        switch (_costType)
        {
            case CostType.Point: MoveToPointShop(); break;
            case CostType.CashPoint: MoveToCashPointShop(); break;
        }
        OnButtonCancel();
    }

    /// <summary>The cancel button: the caller's no callback, then the modal closes by its name.</summary>
    public virtual void OnButtonCancel()
    {
        _noCallback?.Invoke();
        MenuManager.Instance?.CloseMenu<Menu>(gameObject.name);
    }

    public abstract void MoveToCashPointShop();

    public abstract void MoveToPointShop();

    /// <summary>
    /// How the wallet opens the modal: a copy of the framework settings' template through the
    /// scene's menu manager. False when there is no manager, no template or the template is no such modal.
    /// </summary>
    internal static bool PopFromWallet(CostType costType, Action? yesCallback, Action? noCallback)
    {
        if (MenuManager.Instance is not { } manager) return false;
        GameObject? template = PrefQorvPackage.Instance?.notEnoughCreditModal;
        if (!template.IsAlive()) return false;
        MenuCreditBuyModal? modal = manager.OpenMenu<MenuCreditBuyModal>(template!);
        if (modal is null) return false;
        if (yesCallback is null && noCallback is null) modal.Init(costType);
        else modal.Init(yesCallback, noCallback, costType);
        return true;
    }
}
