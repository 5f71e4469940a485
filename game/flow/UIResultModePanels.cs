using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The result screen's place for the panel of the mode just played: one child per mode, all off
/// in the template; the one of the game's mode is switched on when the screen opens, so it fills
/// itself from that game.
/// </summary>
public class UIResultModePanels : Behaviour
{
    [Serializable]
    public class ModePanel
    {
        public GameType _mode;
        public GameObject? _panel;
    }

    public ModePanel[] _panels = [];

    /// <summary>The panel switched on, none for a mode without one.</summary>
    [NonSerialized] public GameObject? _shown;

    protected override void OnEnable()
    {
        GameType? mode = GameState.Instance?._gameType;
        _shown = null;
        foreach (ModePanel entry in _panels)
            if (_shown == null && entry._mode == mode && entry._panel.IsAlive())
                _shown = entry._panel;
        foreach (ModePanel entry in _panels)
            if (entry._panel.IsAlive() && entry._panel != _shown)
                entry._panel!.SetActive(false);
        _shown?.SetActive(true);
    }
}
