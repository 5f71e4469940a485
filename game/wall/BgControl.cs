using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The background of the stage modes. So far only the two colours it publishes for the holder
/// decorations; both are empty until a background publishes them.
/// </summary>
public class BgControl : UpdatableBehaviour
{
    private static readonly RunLocal<Color[]> s_holderGuideLineColor = new(static () => []);
    private static readonly RunLocal<Color> s_holderActiveColor = new(static () => Color.white);

    /// <summary>Guide-line colours of every holder: entry 0 normal, entry 1 grabbed.</summary>
    public static ref Color[] holderGuideLineColor => ref s_holderGuideLineColor.Value;

    /// <summary>Colour of the sprites of a grabbed holder.</summary>
    public static ref Color holderActiveColor => ref s_holderActiveColor.Value;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
