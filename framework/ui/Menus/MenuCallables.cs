using Engine.Fsm;

namespace QorvPackage;

/// <summary>The menu steps that designer data may call by name: the ends of opening and closing clips.</summary>
public sealed class MenuCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<Menu>(nameof(Menu.Live), m => m.Live());
        registry.AddMethod<Menu>(nameof(Menu.Dead), m => m.Dead());
    }
}
