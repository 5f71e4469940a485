using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// One animated value of a clip: a property of an object below the animator's object.
/// <see cref="path"/> is the child path from that object ("" for itself); <see cref="component"/>
/// names the component type ("Transform" for local position, euler rotation and scale components
/// such as "localPosition.x", "GameObject" for "active", or any component with a float field or
/// property of the name in <see cref="property"/>).
/// </summary>
[Serializable]
public sealed class AnimationClipCurve
{
    public string path = "";
    public string component = "Transform";
    public string property = "";
    // Kept behind a property that counts its changes with the curves' own edits: an animator
    // then need not read every entry each frame to learn that it still names the same curve.
    [SerializeField, JsonPropertyName("curve")] private AnimationCurve _curve = new();

    public AnimationCurve curve
    {
        get => _curve;
        set
        {
            _curve = value;
            AnimationCurve.Edited();
        }
    }

    public AnimationClipCurve() { }

    public AnimationClipCurve(string path, string component, string property, AnimationCurve curve)
    {
        this.path = path;
        this.component = component;
        this.property = property;
        _curve = curve;
    }
}
