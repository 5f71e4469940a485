using Engine;

namespace QorvPackage;

/// <summary>Cycles several colour properties of one material, each through its own gradient, on the game clock since start.</summary>
public class MatColorsAnimation : UpdatableBehaviour
{
    /// <summary>One colour property and the gradient it runs through.</summary>
    [Serializable]
    public struct ColorEntity
    {
        public string colorName;
        public Gradient gradient;
    }

    public ColorEntity[] colors = [];
    public Material? mat;
    public float timeScale = 1f;
    public int[] colorIds = [];

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (mat is null) return;
        float position = GradientMath.Frac(timeScale * currentTime);
        int n = Math.Min(colors.Length, colorIds.Length);
        for (int j = 0; j < n; j++)
            if (colors[j].gradient is { } g) mat.SetColor(colorIds[j], g.Evaluate(position));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Awake()
    {
        colorIds = new int[colors.Length];
        for (int j = 0; j < colors.Length; j++) colorIds[j] = Material.PropertyToID(colors[j].colorName ?? "");
    }
}
