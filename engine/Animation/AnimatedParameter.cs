namespace Engine;

/// <summary>A float parameter of the animator, driven by the clips that carry a curve of its name.</summary>
internal sealed class AnimatedParameter : AnimatedProperty
{
    private readonly Animator _animator;
    public readonly int index;

    public AnimatedParameter(Animator animator, int index)
    {
        _animator = animator;
        this.index = index;
    }

    public override float Read() => _animator.ReadFloat(index);

    public override void Write(float value) => _animator.WriteFloat(index, value);
}
