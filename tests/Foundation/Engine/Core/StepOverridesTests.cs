/*
 * Checks which per-frame steps StepOverrides reports for a behaviour type. The small classes form
 * inheritance chains that override, seal, hide, redeclare or overload a step, and the table pairs
 * them with the flags expected. A step counts when the engine's own virtual method is overridden
 * in the type or a base.
 */
using Engine;
using S = Engine.StepOverrides.Steps;

namespace Tests.Engine.Core;

public class StepOverridesTests
{
    private class None : Behaviour { }
    private class Updates : Behaviour { protected override void Update() { } }
    private class Late : Updates { protected override void LateUpdate() { } }
    /// <summary>
    /// Sealing ends further overriding but is still an override, so the step counts here and in the
    /// class below.
    /// </summary>
    private class SealedFixed : Late { protected sealed override void FixedUpdate() { } }
    private class InheritsAll : SealedFixed { }
    // A private method of the same name hides the step from the class itself, not from its subclasses.
    private class PrivateHides : Updates { private new void Update() { } }
    /// <summary>
    /// The private method above cannot be reached from here, so Update again means the override in
    /// Updates and the step counts.
    /// </summary>
    private class BelowPrivate : PrivateHides { }
    // A new virtual step starts a chain of its own, which the engine does not call.
    private class NewVirtual : Updates { protected new virtual void Update() { } }
    /// <summary>
    /// Overrides the new method of NewVirtual, not the engine's, so it adds no step.
    /// </summary>
    private class OverridesNew : NewVirtual { protected override void Update() { } }
    /// <summary>
    /// Has the name of a step but a different signature, so it is an overload and not an override.
    /// </summary>
    private class WithParameter : Behaviour { protected void Update(int frames) { } }

    /// <summary>
    /// The override is declared on a generic base and must still be found through the closed type
    /// Generic&lt;int&gt;.
    /// </summary>
    private class Generic<T> : Behaviour { protected override void FixedUpdate() { } }
    private class ClosedGeneric : Generic<int> { protected override void LateUpdate() { } }

    /// <summary>
    /// The flags travel as int and are cast back in the test, which keeps the Steps type out of the
    /// public signatures.
    /// </summary>
    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(None), (int)S.None },
        { typeof(Updates), (int)S.Update },
        { typeof(Late), (int)(S.Update | S.LateUpdate) },
        { typeof(SealedFixed), (int)(S.Update | S.LateUpdate | S.FixedUpdate) },
        { typeof(InheritsAll), (int)(S.Update | S.LateUpdate | S.FixedUpdate) },
        { typeof(PrivateHides), (int)S.None },
        { typeof(BelowPrivate), (int)S.Update },
        { typeof(NewVirtual), (int)S.None },
        { typeof(OverridesNew), (int)S.None },
        { typeof(WithParameter), (int)S.None },
        { typeof(ClosedGeneric), (int)(S.LateUpdate | S.FixedUpdate) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_type_runs_the_steps_it_or_a_base_overrides_and_no_hidden_or_new_ones(Type type, int expected)
    {
        // Compares the whole flag set, so a step reported in excess fails just as a missing one
        // does.
        Assert.Equal((S)expected, StepOverrides.Of(type));
    }
}
