using Engine;

namespace QorvPackage;

/// <summary>
/// A scene's initialiser: the staged scene-load actions ask it to prepare the scene and wait
/// for its callback.
/// </summary>
public abstract class InitSceneFromPM : Behaviour
{
    public abstract void InitScene(Action callback);
}
