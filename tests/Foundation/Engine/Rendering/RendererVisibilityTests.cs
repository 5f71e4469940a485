using System.Numerics;
using Engine;

namespace Tests.Engine.Rendering;

public class RendererVisibilityTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0, false)]    // behind the camera
    [InlineData(40f, 0f, 10f, 0, false)]    // far off to the side
    [InlineData(3.8f, 0f, 10f, 0, true)]     // its box reaches into the view though its centre does not
    [InlineData(0f, 0f, 2000f, 0, false)]   // beyond the far plane
    [InlineData(0f, 0f, 10f, 5, false)]     // a layer the camera does not draw
    public void A_renderer_is_visible_when_a_camera_that_draws_its_layer_has_its_box_in_view(float x, float y, float z, int layer, bool visible)
    {
        using var host = HeadlessHost.Create();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.cullingMask = 1;
        var box = new GameObject("box") { layer = layer }.AddComponent<MeshRenderer>();
        box.mesh = Mesh.Primitive(PrimitiveType.Cube);
        box.transform.localScale = new Vector3(2, 2, 2);
        box.transform.position = new Vector3(x, y, z);

        Assert.Equal(visible, box.isVisible);
        cam.enabled = false;
        Assert.False(box.isVisible);
    }
}
