/*
 * Loads a scene written as JSON and checks that effects, bodies, colliders and cloth come out as
 * components with the written values. The test first reads the fields, then steps the host to see
 * the particle system act on them. The order matters, because the last step ends with the spark's
 * object switched off. Names in the JSON tie it to the assertions, which find their objects by
 * those names.
 */
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class EffectsDataTests
{
    /// <summary>
    /// References are written by object name: the cloth's "Pelvis" and "Spine" stand for the sphere
    /// colliders on those objects. A colour key lists the colour first and its time second, so the
    /// trail ends in #4FC3F7 at time 1.
    /// </summary>
    private const string Scene = """
        { "roots": [
          { "name": "Spark", "components": [
              { "$type": "ParticleSystem", "looping": false, "duration": 0.5, "rateOverTime": 0,
                "bursts": [ { "time": 0, "count": 8 } ], "startLifetime": [0.4, 0.6], "startSpeed": [1, 2],
                "startColor": "#FFE040", "shape": "Sphere", "shapeRadius": 0.1, "stopAction": "Disable",
                "sizeOverLifetime": { "keys": [[0, 1], [1, 0]] },
                "colorOverLifetime": { "alphaKeys": [[1, 0], [0, 1]] },
                "material": { "color": "#FFFFFF", "lit": false } } ] },
          { "name": "Glove", "components": [
              { "$type": "TrailRenderer", "time": 0.3, "startWidth": 0.1, "endWidth": 0,
                "colorGradient": { "colorKeys": [["#FFFFFF", 0], ["#4FC3F7", 1]] } } ] },
          { "name": "Body", "components": [ { "$type": "Rigidbody", "isKinematic": true } ], "children": [
              { "name": "Pelvis", "components": [ { "$type": "SphereCollider", "radius": 0.19, "center": [0.19, 0, 0] } ] },
              { "name": "Spine", "components": [ { "$type": "SphereCollider", "radius": 0.2 } ] },
              { "name": "Detector", "components": [ { "$type": "CapsuleCollider", "isTrigger": true, "height": 1.2, "radius": 0.25 } ] },
              { "name": "Cape", "components": [
                  { "$type": "Cloth", "bendingStiffness": 0.3, "damping": 0.2,
                    "sphereColliders": [ { "first": { "ref": "Pelvis" }, "second": { "ref": "Spine" } } ] } ], "children": [
                  { "name": "Cape 1", "position": [0, -0.3, 0] } ] } ] },
          { "name": "Tail", "components": [ { "$type": "SpringBone", "boneAxis": [-1, 0, 0], "stiffnessForce": 0.3 } ], "children": [
              { "name": "Tail 1", "position": [-0.2, 0, 0] } ] }
        ] }
        """;

    [Fact]
    public void Effects_bodies_colliders_and_cloth_are_written_in_designer_data()
    {
        using var content = new TempContent();
        content.Write("Scenes/Effects.json", Scene);
        using var host = content.Host();
        using var log = new LogCapture();

        SceneManager.LoadScene("Effects");
        Assert.Empty(log.Messages);

        var spark = GameObject.Find("Spark")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(new ParticleSystem.Burst(0f, 8), spark.bursts.Single());
        Assert.Equal((new Vector2(0.4f, 0.6f), ParticleSystemShapeType.Sphere, ParticleSystemStopAction.Disable),
            (spark.startLifetime, spark.shape, spark.stopAction));
        // Size and alpha both fall from 1 to 0 over the lifetime, so halfway each must read 0.5,
        // compared to three decimals.
        Assert.Equal(0.5f, spark.sizeOverLifetime!.Evaluate(0.5f), 3);
        Assert.Equal(0.5f, spark.colorOverLifetime!.Evaluate(0.5f).a, 3);
        var trail = GameObject.Find("Glove")!.GetComponent<TrailRenderer>()!;
        Assert.Equal((0.3f, 0.1f, 0f), (trail.time, trail.startWidth, trail.endWidth));
        Assert.Equal(Color.FromHex("#4FC3F7").ToHex(), trail.colorGradient.Evaluate(1f).ToHex());
        Assert.True(GameObject.Find("Body")!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(GameObject.Find("Detector")!.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.Equal(new Vector3(-1f, 0f, 0f), GameObject.Find("Tail")!.GetComponent<SpringBone>()!.boneAxis);

        Cloth cape = GameObject.Find("Cape")!.GetComponent<Cloth>()!;
        ClothSphereColliderPair pair = cape.sphereColliders.Single();
        // Checks identity, not equal values: the pair must hold the very collider living in the
        // scene, or the cloth would follow a sphere that doesn't move with the body.
        Assert.Same(GameObject.Find("Pelvis")!.GetComponent<SphereCollider>(), pair.first);
        Assert.Same(GameObject.Find("Spine")!.GetComponent<SphereCollider>(), pair.second);

        // After 0.1 seconds the burst of 8 at time 0 has fired. With a rate of 0 nothing adds to
        // it, and the shortest lifetime of 0.4 means none has died.
        host.Step(0.1f);
        Assert.Equal(8, spark.particleCount);
        // Sixty more frames outlast the 0.5 duration and the longest lifetime of 0.6. As the
        // system doesn't loop, it stops, and its Disable action turns the object off.
        host.StepFrames(60);
        Assert.False(spark.gameObject.activeSelf);
    }
}
