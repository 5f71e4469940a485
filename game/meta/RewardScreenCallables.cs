using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the lucky wheel, the random box and their reward notice that designer data may call: buttons and the language notice.</summary>
public sealed class RewardScreenCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<UILuckyWheel>(nameof(UILuckyWheel.OnButtonSpin), w => w.OnButtonSpin());
        registry.AddMethod<UILuckyWheel>(Localization.NoticeName, w => w.OnLocalize());
        registry.AddMethod<UIRandomBox>(nameof(UIRandomBox.OnButtonOpen), b => b.OnButtonOpen());
        registry.AddMethod<UIRandomBox>(Localization.NoticeName, b => b.OnLocalize());
        registry.AddMethod<ModalRandomReward>(nameof(ModalRandomReward.OnButtonClose), m => m.OnButtonClose());
    }
}
