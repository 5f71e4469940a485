using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The background operations that animation and flow data call by name.</summary>
public sealed class BackgroundCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<MatChangeAnim>(nameof(MatChangeAnim.StartMatChangeAnim), m => m.StartMatChangeAnim());
        registry.AddMethod<AreaBgLoader>(nameof(AreaBgLoader.InitEnd), l => l.InitEnd());
    }
}
