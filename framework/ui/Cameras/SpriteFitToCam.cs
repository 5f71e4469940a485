using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Sizes a sliced or tiled sprite hanging in front of a perspective camera to fill its view.</summary>
public class SpriteFitToCam : Behaviour
{
    public Camera? _cam;
    public SpriteRenderer? _sprite;
    public float _multiply = 1f;

    protected override void OnEnable()
    {
        if (!_cam.IsAlive() || !_sprite.IsAlive()) return;
        float distance = MathF.Abs(_sprite!.transform.localPosition.Z);
        float height = distance * MathF.Tan(_cam!.fieldOfView * 0.5f * Mathf.Deg2Rad) * _multiply;
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;
        _sprite.size = new Vector2(height * aspect, height);
    }
}
