/*
 * Registers three AnimOption methods, each taking one string, as typed delegates in the registry
 * it is handed.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The operations animation events may call on <see cref="AnimOption"/>.</summary>
internal sealed class AnimOptionCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The name comes from nameof, so renaming the method also changes the name registered
        // here.
        registry.AddMethod<AnimOption, string>(nameof(AnimOption.AudioPlay), (o, name) => o.AudioPlay(name));
        registry.AddMethod<AnimOption, string>(nameof(AnimOption.SetText), (o, txt) => o.SetText(txt));
        registry.AddMethod<AnimOption, string>(nameof(AnimOption.InstanceObj), (o, id) => o.InstanceObj(id));
    }
}
