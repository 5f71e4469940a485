/*
 * Registers the entry points of UISelectOnlineMatch under their method names, so that designer
 * data can call them on the instance it supplies.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The online lobby's buttons and language notice as designer data calls them.</summary>
public sealed class OnlineLobbyCallables : ICallableProvider
{
    /// <summary>
    /// Each name must match the one used in the data, and nameof makes it follow a rename of the
    /// method.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonAreaNext), m => m.OnButtonAreaNext());
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonAreaPrev), m => m.OnButtonAreaPrev());
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonGameFeeUp), m => m.OnButtonGameFeeUp());
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonGameFeeDown), m => m.OnButtonGameFeeDown());
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonStart), m => m.OnButtonStart());
        registry.AddMethod<UISelectOnlineMatch>(nameof(UISelectOnlineMatch.OnButtonEquipCha), m => m.OnButtonEquipCha());
        // Filed under the shared notice name, so a language notice reaches OnLocalize.
        registry.AddMethod<UISelectOnlineMatch>(Localization.NoticeName, m => m.OnLocalize());
    }
}
