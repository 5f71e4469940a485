namespace Engine;

/// <summary>What a <see cref="PassList{T}"/> pass does with each member.</summary>
public interface IPassCall<in T>
{
    void Call(T member);
}
