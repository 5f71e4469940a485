using Engine;

namespace QorvPackage.Talvor;

/// <summary>The e-sports area chosen on the picker, in 3D; e-sports areas have no lock.</summary>
public class UIESportsAreaShowcase : AreaShowcase<UIESportsAreaShowcase>
{
    protected override ref ObservableInt Selected(GameState state) => ref state._selectedESportsAreaIndex;

    protected override GameObject? Template(int index, out bool unlocked)
    {
        unlocked = true;
        return index >= 0 && index < Area.eSportsList.Count ? Area.eSportsList[index]._showcasePrefab : null;
    }
}
