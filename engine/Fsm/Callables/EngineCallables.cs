namespace Engine.Fsm;

/// <summary>The engine operations that designer data may call by name.</summary>
public sealed class EngineCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddStatic<string>(typeof(SceneManager), nameof(SceneManager.LoadScene), name => SceneManager.LoadScene(name));
    }
}
