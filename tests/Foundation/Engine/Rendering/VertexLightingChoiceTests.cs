using Engine.Device;

namespace Tests.Engine.Rendering;

public class VertexLightingChoiceTests
{
    // 1108 pixels a unit at one unit's distance: a 60° view 1280 pixels high.
    [Theory]
    [InlineData(0.25f, 8f, false, 1108f, 500, true)]    // a hold on the wall in play
    [InlineData(0.5f, 8f, false, 1108f, 576, true)]     // the climber's body
    [InlineData(30f, 10f, false, 1108f, 32, false)]     // a coarse ground filling the view
    [InlineData(1f, 2f, false, 1108f, 576, false)]      // a ball close to the eye
    [InlineData(5f, 1f, false, 1108f, 20_000, false)]   // the eye inside a fine mesh's bounds
    [InlineData(0.5f, 8f, true, 100f, 576, true)]       // a small ball in an orthographic view
    [InlineData(3f, 8f, true, 100f, 576, false)]        // a large one
    public void Curved_meshes_are_lit_at_their_vertices_only_where_their_triangles_are_small_on_screen(
        float radius, float distance, bool orthographic, float pixelsPerUnit, int triangles, bool atVertices)
    {
        Assert.Equal(atVertices, SceneRenderer.SmallTriangles(radius, distance, orthographic, pixelsPerUnit, triangles));
    }
}
