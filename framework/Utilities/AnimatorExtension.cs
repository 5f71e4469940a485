using Engine;

namespace QorvPackage;

public static class AnimatorExtension
{
    /// <summary>True when one of the animator's parameters has exactly that name; false without a controller.</summary>
    public static bool HasParameter(this Animator animator, string paramName)
    {
        List<AnimatorControllerParameter>? parameters = animator.runtimeAnimatorController?.parameters;
        if (parameters is null) return false;
        foreach (AnimatorControllerParameter p in parameters)
            if (string.Equals(p.name, paramName, StringComparison.Ordinal)) return true;
        return false;
    }
}
