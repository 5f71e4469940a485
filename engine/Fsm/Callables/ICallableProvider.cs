namespace Engine.Fsm;

/// <summary>
/// Registers the operations of one area of code that data may call by name. Implementations
/// need a parameterless constructor; the registry finds them in the loaded assemblies.
/// </summary>
public interface ICallableProvider
{
    void Register(CallableRegistry registry);
}
