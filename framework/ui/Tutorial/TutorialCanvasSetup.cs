using Engine;

namespace QorvPackage;

/// <summary>Sets up a canvas of the tutorial layer: with <see cref="useUICam"/> it draws through the UI camera.</summary>
public class TutorialCanvasSetup : Behaviour
{
    [InjectComponent] public Canvas? canvas;
    public bool useUICam;

    protected override void Awake()
    {
        // The designers' tools fill the canvas; a canvas made in code finds its own.
        if (!canvas) canvas = GetComponent<Canvas>();
        if (!useUICam || !canvas || MarkerUICamera.cam is not { } cam || !cam) return;
        canvas!.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
    }
}
