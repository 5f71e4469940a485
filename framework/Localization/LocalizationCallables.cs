using Engine.Fsm;

namespace QorvPackage;

/// <summary>The language-change notice "OnLocalize" reaches the localized components by name.</summary>
public sealed class LocalizationCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<LocalMeshReplace>(Localization.NoticeName, c => c.OnLocalize());
    }
}
