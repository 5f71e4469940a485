/*
 * Checks that HasParameter finds an animator parameter by its exact name and answers false when
 * there is no controller.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class AnimatorExtensionTests
{
    /// <summary>
    /// The wrong-case and shortened names rule out matching that ignores case or accepts a prefix.
    /// </summary>
    [Theory]
    [InlineData("open", true)]
    [InlineData("speed", true)]
    [InlineData("Open", false)]
    [InlineData("ope", false)]
    [InlineData("", false)]
    public void A_parameter_is_found_by_its_exact_name(string name, bool expected)
    {
        using var host = HeadlessHost.Create();
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.parameters.Add(new AnimatorControllerParameter { name = "open", type = AnimatorControllerParameterType.Trigger });
        // The type is left at its default here, so a match must not depend on the parameter being
        // a trigger.
        controller.parameters.Add(new AnimatorControllerParameter { name = "speed" });
        var animator = new GameObject("menu").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        Assert.Equal(expected, animator.HasParameter(name));
    }

    [Fact]
    public void An_animator_without_a_controller_has_no_parameters()
    {
        using var host = HeadlessHost.Create();
        // The missing controller must give false, not an exception.
        Assert.False(new GameObject("bare").AddComponent<Animator>().HasParameter("open"));
    }
}
