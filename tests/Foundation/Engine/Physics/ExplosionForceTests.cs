/*
 * Pushes a resting body with an explosion at the origin of radius 10 and checks, 0.12 simulated
 * seconds later, whether it moved away along x.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Physics;

public class ExplosionForceTests
{
    [Theory]
    [InlineData(2f, 0f, false, true)]    // inside the radius: pushed away along +x
    [InlineData(12f, 0f, false, false)]  // beyond it: untouched
    [InlineData(2f, 0f, true, false)]    // kinematic: left to its transform
    public void An_explosion_pushes_bodies_within_its_radius_away_from_its_centre(float x, float y, bool kinematic, bool moves)
    {
        using var host = HeadlessHost.Create();
        var body = new GameObject("piece").AddComponent<Rigidbody>();
        body.transform.position = new Vector3(x, y, 0);
        // Without gravity the height can change only through the explosion, which here pushes
        // level with the body.
        body.useGravity = false;
        body.isKinematic = kinematic;

        body.AddExplosionForce(500f, Vector3.Zero, 10f);
        host.StepFrames(6, 0.02f);

        Assert.Equal(moves, body.transform.position.X > x + 0.1f);
        Assert.Equal(y, body.transform.position.Y, 3);
    }
}
