using Engine;

namespace QorvPackage.Talvor;

/// <summary>The endless area chosen on the picker, in 3D; a locked one in its locked look.</summary>
public class UIInfinityAreaShowcase : AreaShowcase<UIInfinityAreaShowcase>
{
    protected override ref ObservableInt Selected(GameState state) => ref state._selectedInfinityAreaIndex;

    protected override GameObject? Template(int index, out bool unlocked)
    {
        unlocked = false;
        if (index < 0 || index >= Area.infinityList.Count)
            return null;
        AreaInfinity area = Area.infinityList[index];
        unlocked = UserData.Instance is { } record && Playable.IsUnlocked(record, area);
        return area._showcasePrefab;
    }
}
