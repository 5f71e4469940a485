using Engine;

namespace QorvPackage;

/// <summary>Tabs over images: the selected image shows the active sprite of the atlas, the others the inactive one.</summary>
public class TabImage : Tab
{
    public Image[]? targetList;
    public SpriteAtlas? atlas;
    /// <summary>A loaded bundle to take the atlas from; empty when the atlas is set directly.</summary>
    public string assetBundleName = "";
    public string atlasName = "";
    public string activeSprName = "";
    public string deactiveSprName = "";
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;

    public override object? GetTabList => targetList;
    public override int GetLength => targetList?.Length ?? 0;

    public override void ActivateTab(int num) =>
        targetList![num].sprite = activeSprite ?? TabAtlas.Lookup(ref atlas, assetBundleName, atlasName, activeSprName, deactiveSprName, out activeSprite, out deactiveSprite, true);

    public override void DeactivateTab(int num) =>
        targetList![num].sprite = deactiveSprite ?? TabAtlas.Lookup(ref atlas, assetBundleName, atlasName, activeSprName, deactiveSprName, out activeSprite, out deactiveSprite, false);
}
