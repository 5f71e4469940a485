/*
 * Binds the name that LocalizeNotice.Send broadcasts after a language change to a typed OnLocalize
 * call for each component type listed here.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The language-change notice "OnLocalize" reaches the localized components by name.</summary>
public sealed class LocalizationCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // Registration and broadcast must use the same name, hence the shared constant; Send
        // passes DontRequireReceiver, so a name that matched nothing would go unreported.
        registry.AddMethod<Localize>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<LocalizeFormat>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<LocalizeFormatInverse>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<LocalizeLink>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<LocalImage>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<LocalMeshReplace>(Localization.NoticeName, c => c.OnLocalize());
        registry.AddMethod<FontReplace>(Localization.NoticeName, c => c.OnLocalize());
    }
}
