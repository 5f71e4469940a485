using Engine;

namespace QorvPackage;

/// <summary>The sprite look-up of the atlas tab members: the atlas from a loaded bundle when one is named, then both sprites by name.</summary>
internal static class TabAtlas
{
    /// <summary>
    /// Looks up both sprites and returns the active or the inactive one. A bundle that is not in
    /// the cache gives no atlas; a missing sprite stays missing, so the next selection looks again.
    /// </summary>
    public static Sprite? Lookup(ref SpriteAtlas? atlas, string? bundleName, string? atlasName, string? activeName, string? deactiveName,
        out Sprite? active, out Sprite? deactive, bool wantActive)
    {
        if (!string.IsNullOrEmpty(bundleName))
            atlas = string.IsNullOrEmpty(atlasName) ? null : AssetBundleManager.GetAssetBundleFromCache(bundleName)?.LoadAsset<SpriteAtlas>(atlasName);
        active = atlas is null || activeName is null ? null : atlas.GetSprite(activeName);
        deactive = atlas is null || deactiveName is null ? null : atlas.GetSprite(deactiveName);
        return wantActive ? active : deactive;
    }
}
