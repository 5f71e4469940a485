using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The parts of the lobby's 3D world the flow arranges for each selection screen. Each part
/// registers itself while it is enabled and clears its slot when disabled (when it still holds it); a slot left empty
/// (the part is not in the scene) makes the flow's step for it do nothing.
/// </summary>
public static class LobbyWorld
{
    private static readonly RunLocal<Parts> s_parts = new(static () => new Parts());

    public static ISelectAreaMap? speedMap { get => s_parts.Value.speed; set => s_parts.Value.speed = value; }
    public static ISelectAreaMap? matchMap { get => s_parts.Value.match; set => s_parts.Value.match = value; }
    public static ISelectAreaMap? infinityMap { get => s_parts.Value.infinity; set => s_parts.Value.infinity = value; }
    public static ISelectAreaMap? rhythmMap { get => s_parts.Value.rhythm; set => s_parts.Value.rhythm = value; }
    public static ISelectCamera? uiCamera { get => s_parts.Value.camera; set => s_parts.Value.camera = value; }
    public static ISelectShowcase? infinityShowcase { get => s_parts.Value.infinityShowcase; set => s_parts.Value.infinityShowcase = value; }
    public static ISelectShowcase? eSportsShowcase { get => s_parts.Value.eSportsShowcase; set => s_parts.Value.eSportsShowcase = value; }

    private sealed class Parts
    {
        public ISelectAreaMap? speed, match, infinity, rhythm;
        public ISelectCamera? camera;
        public ISelectShowcase? infinityShowcase, eSportsShowcase;
    }
}
