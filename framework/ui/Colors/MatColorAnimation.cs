using Engine;

namespace QorvPackage;

/// <summary>
/// Cycles one colour property of a material through a gradient on the game clock since start.
/// It writes the material itself, so every renderer sharing it changes together.
/// </summary>
public class MatColorAnimation : UpdatableBehaviour
{
    public Gradient gradient = new();
    /// <summary>The material property, such as "_Color".</summary>
    public string colorName = Material.MainColorName;
    public Material? mat;
    public float timeScale = 1f;
    public int colorID;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (mat is null) return;
        mat.SetColor(colorID, gradient.Evaluate(GradientMath.Frac(timeScale * currentTime)));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Awake() => colorID = Material.PropertyToID(colorName);
}
