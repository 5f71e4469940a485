/*
 * Models the wearable accessories as trees of PartNode objects, which All hands out together with
 * an item id and an anchor name. A typical builder alternates Paint with shape calls on one
 * MeshBuilder, each shape taking the colour painted last, and wraps the mesh in a node. The
 * feather and the wings are instead chains of nodes with a Cloth component, passed through the
 * Cloth helper, which adds the root that refers to them. The aura combines an unlit ring,
 * particles and trails. Builders share nothing but the colour constants, so one model can change
 * without touching another.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;

namespace Talvor.RigMaker;

/// <summary>
/// The catalog's accessories, one template per anchor they use, modelled in the anchor's space:
/// on the head anchors y points out of the head and z the way the face looks; on the back anchors
/// z points out of the back; on the hand anchors y runs along the fingers and z out of the palm.
/// </summary>
internal static class AccessoryModels
{
    /// <summary>
    /// Shared by the flower, the watch and the crown, so a new value recolours all three.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC94A");
    private static readonly Color GoldDark = Color.FromHex("#E0A526");
    private static readonly Color Paper = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");

    /// <summary>Every accessory part: item id, anchor field (the template's name) and its object tree.</summary>
    public static IEnumerable<(string id, string anchor, PartNode root)> All()
    {
        // The sequence is lazy: a model is built when the caller steps to it, and a second
        // enumeration builds new trees.
        yield return ("ac01", "headCenter", Cap());
        yield return ("ac02", "headLeft", Flower());
        yield return ("ac03", "headRight", Feather());
        yield return ("ac04", "backCenter", Backpack());
        // ac05 comes as two parts, so an id alone does not identify a part, and neither does an
        // anchor; the pair does. The sign mirrors the model: left is +x here.
        yield return ("ac05", "backLeft", Wing("WingL", 1f));
        yield return ("ac05", "backRight", Wing("WingR", -1f));
        yield return ("ac06", "handLeft", Sweatband());
        yield return ("ac07", "handRight", Watch());
        yield return ("ac08", "headCenter", Crown());
        yield return ("ac90", "backCenter", Aura());
    }

    // A sky-blue climbing cap over the hair, its peak over the eyes.
    private static PartNode Cap()
    {
        var m = new MeshBuilder();
        // A negative turn about x tips the top backward, toward -z.
        Quaternion tilt = Quaternion.Euler(-10, 0, 0);
        m.Paint(Color.FromHex("#4FC3F7"), 0.5f);
        m.Dome(new Vector3(0, -0.13f, -0.01f), new Vector3(0.236f, 0.19f, 0.238f), -0.12f, tilt, rings: 12, segments: 28);
        m.Paint(Color.FromHex("#2B8FC8"), 0.4f);
        // The peak's centre lies near the dome's front edge at z 0.228, so its rear half is buried
        // in the cap and leaves no gap.
        m.Superellipsoid(new Vector3(0, -0.135f, 0.225f), new Vector3(0.16f, 0.016f, 0.11f), 1f, 0.8f, Quaternion.Euler(-12, 0, 0), rings: 6, segments: 20);
        m.Paint(Paper, 1f);
        m.Ellipsoid(new Vector3(0, 0.03f, -0.03f), new Vector3(0.026f, 0.016f, 0.026f), rings: 6, segments: 12);
        // The badge on the front: a white disc with a coral peak.
        m.Ellipsoid(new Vector3(0, -0.045f, 0.2f), new Vector3(0.05f, 0.044f, 0.012f), Quaternion.Euler(-38, 0, 0), rings: 6, segments: 16);
        m.Paint(Color.FromHex("#FF6B6B"), 1f);
        // Two strokes mirrored in x meet at the same upper point and form the peak; z shrinks from
        // 0.211 to 0.206 to follow the backward slope of the badge.
        m.Capsule(new Vector3(-0.026f, -0.062f, 0.211f), 0.008f, new Vector3(0, -0.03f, 0.206f), 0.008f, rings: 3, segments: 8);
        m.Capsule(new Vector3(0.026f, -0.062f, 0.211f), 0.008f, new Vector3(0, -0.03f, 0.206f), 0.008f, rings: 3, segments: 8);
        return new PartNode("Cap") { mesh = m };
    }

    // A pink flower with a golden heart and two leaves, facing out of the head.
    private static PartNode Flower()
    {
        var m = new MeshBuilder();
        m.Paint(Color.FromHex("#7BD389"), 0.4f);
        foreach (float a in new[] { 200f, 250f })
        {
            Quaternion q = Quaternion.Euler(0, a, 0);
            // The same rotation moves the leaf around the centre and turns its long axis outward;
            // using it for only one of them would leave the leaf crosswise.
            m.Ellipsoid(Vector3.Transform(new Vector3(0.1f, 0.03f, 0), q), new Vector3(0.06f, 0.01f, 0.024f), q, rings: 5, segments: 10);
        }
        m.Paint(Color.FromHex("#FF8FB1"), 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // Five petals at 72 degrees close the full circle.
            Quaternion q = Quaternion.Euler(0, 72f * i, 0);
            // The right-hand factor applies first, so the 14 degree lift happens in the petal's
            // own frame and raises its outer end before the spin. Swapped, the petals would all
            // tilt about one fixed axis. The inner end lies at 0.055 - 0.052 = 0.003, under the
            // golden heart.
            m.Ellipsoid(Vector3.Transform(new Vector3(0.055f, 0.05f, 0), q), new Vector3(0.052f, 0.016f, 0.036f), q * Quaternion.Euler(0, 0, 14), rings: 6, segments: 12);
        }
        m.Paint(Gold, 1f);
        m.Ellipsoid(new Vector3(0, 0.064f, 0), new Vector3(0.03f, 0.02f, 0.03f), rings: 6, segments: 12);
        return new PartNode("Flower") { mesh = m };
    }

    // An eagle feather standing up and back on a springy quill: two points of cloth swing its vane.
    private static PartNode Feather()
    {
        // Normalized so that dir * step is exactly one joint length; the joints then fall at 0,
        // 0.11, 0.22 and 0.33 along the quill.
        Vector3 dir = Vector3.Normalize(new Vector3(0.1f, 1f, -0.3f));
        const float step = 0.11f;
        Color vane = Color.FromHex("#8B5A3C"), band = Color.FromHex("#3A2418");
        var root = new PartNode("Feather");
        var quill = new MeshBuilder();
        quill.Paint(Paper, 1f);
        quill.Capsule(Vector3.Zero, 0.01f, dir * step, 0.008f, rings: 3, segments: 8);
        quill.Paint(vane, 0.5f);
        // The ellipsoid is long in y, so FromTo turns that axis onto the quill. It reaches 0.0825
        // + 0.045 = 0.1275, past the joint at 0.11, which hides the seam.
        quill.Ellipsoid(dir * step * 0.75f, new Vector3(0.03f, 0.045f, 0.008f), MeshBuilder.FromTo(Vector3.UnitY, dir), rings: 6, segments: 12);
        var lower = new MeshBuilder();
        lower.Paint(vane, 0.5f);
        // Modelled from its own joint, not from the feather's foot. It spans about -0.02 to 0.13
        // on a 0.11 joint, and this overlap keeps the vane closed when the cloth bends.
        lower.Ellipsoid(dir * step * 0.5f, new Vector3(0.045f, 0.075f, 0.008f), MeshBuilder.FromTo(Vector3.UnitY, dir), rings: 8, segments: 14);
        lower.Paint(band, 0.4f);
        // Slightly thicker than the vane, 0.0095 against 0.008, so the band shows on both faces
        // instead of being buried.
        lower.Ellipsoid(dir * step * 0.85f, new Vector3(0.043f, 0.012f, 0.0095f), MeshBuilder.FromTo(Vector3.UnitY, dir), rings: 4, segments: 12);
        var upper = new MeshBuilder();
        upper.Paint(vane, 0.5f);
        upper.Ellipsoid(dir * step * 0.4f, new Vector3(0.04f, 0.07f, 0.008f), MeshBuilder.FromTo(Vector3.UnitY, dir), rings: 8, segments: 14);
        upper.Paint(Paper, 1f);
        upper.Ellipsoid(dir * step * 0.92f, new Vector3(0.026f, 0.04f, 0.0085f), MeshBuilder.FromTo(Vector3.UnitY, dir), rings: 6, segments: 12);
        root.mesh = quill;
        // Add gives back the child, and the next node is hung on it, so the equal offsets add up
        // along the chain.
        PartNode p1 = root.Add(new PartNode("Feather 1") { mesh = lower }.At(dir * step));
        PartNode p2 = p1.Add(new PartNode("Feather 2") { mesh = upper }.At(dir * step));
        // Has no mesh; it marks the far end of the last segment.
        p2.Add(new PartNode("Feather Tip").At(dir * step));
        root.components.Add(new JsonObject
        {
            ["$type"] = "Cloth",
            ["bendingStiffness"] = 0.32,
            ["damping"] = 0.16,
            ["radius"] = 0.015,
        });
        return Cloth("ac03Feather", root);
    }

    // An amber backpack with a chalk pocket, white chalk at the top and straps over the shoulders.
    private static PartNode Backpack()
    {
        var m = new MeshBuilder();
        m.Paint(Color.FromHex("#FFB347"), 0.5f);
        // The depth runs from 0.07 - 0.068 = 0.002 to 0.138, so the pack rests against the back
        // without sinking into it.
        m.Superellipsoid(new Vector3(0, -0.005f, 0.07f), new Vector3(0.118f, 0.145f, 0.068f), 0.35f, 0.45f, rings: 12, segments: 22);
        m.Paint(Color.FromHex("#E8892B"), 0.4f);
        // Centred on the body's outer face at z 0.138: half is buried, and the rest stands out to
        // 0.164, where the ring below sits.
        m.Superellipsoid(new Vector3(0, -0.06f, 0.138f), new Vector3(0.085f, 0.058f, 0.026f), 0.3f, 0.45f, rings: 8, segments: 18);
        m.Superellipsoid(new Vector3(0, 0.115f, 0.09f), new Vector3(0.105f, 0.03f, 0.06f), 0.4f, 0.5f, rings: 6, segments: 18);
        m.Paint(Paper, 1f);
        m.Ellipsoid(new Vector3(-0.03f, 0.15f, 0.07f), new Vector3(0.04f, 0.03f, 0.035f), rings: 6, segments: 12);
        m.Ellipsoid(new Vector3(0.03f, 0.155f, 0.08f), new Vector3(0.035f, 0.028f, 0.03f), rings: 6, segments: 12);
        m.Torus(new Vector3(0, -0.06f, 0.165f), Vector3.UnitZ, 0.02f, 0.02f, 0.006f, 12, 5);
        m.Paint(Color.FromHex("#3D4B7A"), 0.4f);
        // The factor mirrors the strap in x. Its path starts in the pack, rises over the shoulder
        // at y 0.19 and comes down the chest at negative z.
        foreach (float x in new[] { -1f, 1f })
            m.Tube([new Vector3(0.07f * x, 0.1f, 0.03f), new Vector3(0.085f * x, 0.19f, -0.05f), new Vector3(0.095f * x, 0.17f, -0.2f), new Vector3(0.095f * x, 0.0f, -0.252f)],
                0.016f, Vector3.UnitX, segments: 8, flatEnds: true);
        return new PartNode("Backpack") { mesh = m };
    }

    // Folded paper wings: three panels with blue folds, the outer half hinged on a point of cloth so it flaps.
    private static PartNode Wing(string name, float outward)
    {
        Color edge = Color.FromHex("#4FC3F7");
        var root = new PartNode(name);
        var inner = new MeshBuilder();
        var outer = new MeshBuilder();
        // Where the wing bends. The inner mesh covers the root up to here; the outer one is
        // modelled from the hinge as its own origin, hence the lengths[i] - hinge below.
        const float hinge = 0.17f;
        float[] angles = [34f, 14f, -8f];
        float[] lengths = [0.42f, 0.37f, 0.3f];
        for (int i = 0; i < 3; i++)
        {
            // The angle changes sign with the side because the starting direction does too. For
            // the top panel both wings then rise by 34 degrees; without the factor the right one
            // would droop.
            Quaternion q = Quaternion.Euler(0, 0, angles[i] * outward);
            Vector3 along = Vector3.Transform(new Vector3(outward, 0, 0), q);
            // Steps the panels to z 0.04, 0.046 and 0.052, so overlapping panels do not share a
            // plane and flicker.
            float z = 0.04f + 0.006f * i;
            inner.Paint(i == 1 ? Paper : ClimberBody.Shade(Paper, 0.93f), 0.5f);
            inner.Superellipsoid(new Vector3(0, 0, z) + along * hinge * 0.5f, new Vector3(hinge * 0.55f, 0.06f - 0.008f * i, 0.006f), 0.5f, 0.9f, q, rings: 6, segments: 12);
            outer.Paint(i == 1 ? Paper : ClimberBody.Shade(Paper, 0.93f), 0.5f);
            // For the first panel the outer length is 0.42 - 0.17 = 0.25, the centre 0.125 - 0.01
            // = 0.115 and the half length 0.1375, so it starts 0.0225 before the hinge.
            Vector3 tipCentre = along * (lengths[i] - hinge) * 0.5f + new Vector3(0, 0, z) - along * 0.01f;
            outer.Superellipsoid(tipCentre, new Vector3((lengths[i] - hinge) * 0.55f, 0.068f - 0.01f * i, 0.006f), 0.5f, 0.5f, q, rings: 6, segments: 12);
            outer.Paint(edge, 0.4f);
            // The fold line is raised 0.007, just over the panel's half thickness of 0.006, so it
            // stays visible on the outer face.
            outer.Capsule(along * -0.005f + new Vector3(0, 0, z + 0.007f), 0.005f, along * (lengths[i] - hinge) * 0.95f + new Vector3(0, 0, z + 0.007f), 0.003f, rings: 3, segments: 6);
        }
        inner.Paint(edge, 0.4f);
        inner.Ellipsoid(new Vector3(0, 0, 0.035f), new Vector3(0.022f, 0.03f, 0.02f), rings: 6, segments: 10);
        root.mesh = inner;
        Vector3 hingeAt = new Vector3(outward * hinge, 0, 0);
        PartNode tip = root.Add(new PartNode(name + " Tip") { mesh = outer }.At(hingeAt));
        // An empty end point for the chain, 0.17 + 0.2 = 0.37 out from the wing's root.
        tip.Add(new PartNode(name + " End").At(new Vector3(outward * 0.2f, 0, 0)));
        root.components.Add(new JsonObject
        {
            ["$type"] = "Cloth",
            ["bendingStiffness"] = 0.45,
            ["damping"] = 0.2,
            ["radius"] = 0.02,
        });
        // The side is part of the name, giving ac05WingL and ac05WingR, so the two templates stay
        // apart.
        return Cloth("ac05" + name, root);
    }

    // A red terry sweatband with a white stripe, on the forearm above the glove's cuff.
    private static PartNode Sweatband()
    {
        var m = new MeshBuilder();
        m.Paint(Color.FromHex("#E84855"), 0.5f);
        m.Capsule(new Vector3(0, -0.085f, 0), 0.043f, new Vector3(0, -0.035f, 0), 0.045f, rings: 4, segments: 20);
        m.Paint(Paper, 1f);
        // Sits midway between the band's ends at y -0.06; its tube reaches 0.046 + 0.008 = 0.054,
        // outside the band's 0.045. Negative y leads from the hand toward the forearm.
        m.Torus(new Vector3(0, -0.06f, 0), Vector3.UnitY, 0.046f, 0.046f, 0.008f, 22, 6);
        return new PartNode("Sweatband") { mesh = m };
    }

    // A black strap and a round watch face on the back of the wrist.
    private static PartNode Watch()
    {
        var m = new MeshBuilder();
        m.Paint(Ink, 0.4f);
        m.Torus(new Vector3(0, -0.06f, 0), Vector3.UnitY, 0.04f, 0.038f, 0.01f, 20, 6);
        m.Paint(Gold, 0.5f);
        // Negative z is the back of the hand. The case, dial and hands are stacked outward, ending
        // near -0.056, -0.059 and -0.0615, so each shows above the one beneath.
        m.Superellipsoid(new Vector3(0, -0.06f, -0.045f), new Vector3(0.026f, 0.026f, 0.011f), 1f, 1f, rings: 6, segments: 16);
        m.Paint(Color.FromHex("#2EC4B6"), 1f);
        m.Ellipsoid(new Vector3(0, -0.06f, -0.054f), new Vector3(0.019f, 0.019f, 0.005f), rings: 5, segments: 14);
        m.Paint(Paper, 1f);
        m.Capsule(new Vector3(0, -0.06f, -0.059f), 0.0025f, new Vector3(0, -0.048f, -0.059f), 0.0025f, rings: 2, segments: 5);
        m.Capsule(new Vector3(0, -0.06f, -0.059f), 0.0025f, new Vector3(0.009f, -0.06f, -0.059f), 0.0025f, rings: 2, segments: 5);
        return new PartNode("Watch") { mesh = m };
    }

    // A golden crown of five points with gems, sitting on the hair.
    private static PartNode Crown()
    {
        var m = new MeshBuilder();
        Quaternion tilt = Quaternion.Euler(-8, 0, 0);
        Vector3 baseCentre = new(0, -0.045f, -0.005f);
        m.Paint(Gold, 0.5f);
        m.Torus(baseCentre, Vector3.Transform(Vector3.UnitY, tilt), 0.158f, 0.152f, 0.028f, 30, 8);
        for (int i = 0; i < 5; i++)
        {
            // Starts at a quarter turn, where the cosine is 0 and the sine 1, so the first point
            // stands at the front (+z) and the others follow every 72 degrees.
            float a = MathF.PI / 2 + 2 * MathF.PI * i / 5f;
            Vector3 foot = baseCentre + Vector3.Transform(new Vector3(0.155f * MathF.Cos(a), 0.01f, 0.15f * MathF.Sin(a)), tilt);
            // Moves 0.02 outward as well as 0.095 up, so the points flare.
            Vector3 tip = foot + Vector3.Transform(new Vector3(0.02f * MathF.Cos(a), 0.095f, 0.02f * MathF.Sin(a)), tilt);
            // Repainted on every pass, because the pearl of the previous point left the colour
            // white.
            m.Paint(Gold, 0.5f);
            m.Capsule(foot, 0.034f, tip, 0.006f, rings: 4, segments: 10);
            m.Paint(Paper, 1f);
            m.Ellipsoid(tip, new Vector3(0.014f), rings: 5, segments: 8);
        }
        m.Paint(GoldDark, 0.4f);
        m.Torus(baseCentre + new Vector3(0, -0.022f, 0), Vector3.Transform(Vector3.UnitY, tilt), 0.16f, 0.154f, 0.012f, 30, 6);
        Color[] gems = [Color.FromHex("#FF6B6B"), Color.FromHex("#2EC4B6"), Color.FromHex("#B388FF")];
        for (int i = 0; i < 3; i++)
        {
            // The middle gem faces front; the other two sit 0.6 radians, about 34 degrees, to
            // either side.
            float a = MathF.PI / 2 + (i - 1) * 0.6f;
            Vector3 at = baseCentre + Vector3.Transform(new Vector3(0.17f * MathF.Cos(a), 0f, 0.165f * MathF.Sin(a)), tilt);
            m.Paint(gems[i], 1f);
            // Turns the gem's thin z axis to point away from the crown's centre, so it lies flat
            // on the rim.
            m.Ellipsoid(at, new Vector3(0.018f, 0.018f, 0.012f), MeshBuilder.FromTo(Vector3.UnitZ, new Vector3(MathF.Cos(a), 0, MathF.Sin(a))), rings: 5, segments: 10);
        }
        return new PartNode("Crown") { mesh = m };
    }

    // The golden aura of a timed boost: a glowing ring behind the back with golden sparkles and two
    // trails that streak after the climber.
    private static PartNode Aura()
    {
        var root = new PartNode("Aura");
        var ring = new MeshBuilder();
        ring.Paint(Color.FromHex("#FFE08A"), 1f);
        ring.Torus(new Vector3(0, 0.02f, 0.09f), Vector3.UnitZ, 0.3f, 0.36f, 0.02f, 40, 6);
        ring.Paint(Color.FromHex("#FFF4C8"), 1f);
        for (int i = 0; i < 8; i++)
        {
            float a = 2 * MathF.PI * i / 8f;
            // The 1.2 matches the ring's oval, 0.3 * 1.2 = 0.36, so the beads sit on it at the top
            // and bottom too.
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a) * 1.2f, 0);
            ring.Ellipsoid(new Vector3(0, 0.02f, 0.09f) + dir * 0.3f, new Vector3(0.018f, 0.018f, 0.01f), rings: 5, segments: 8);
        }
        root.Add(new PartNode("Aura Ring") { mesh = ring, unlit = true });
        var sparkles = new PartNode("Aura Sparkles").At(new Vector3(0, 0, 0.09f));
        // At 20 particles a second living at most 1.1 s, about 22 are alive at once, well under
        // the cap of 60. World space leaves them behind as the climber moves. Size keys are
        // written time first, alpha keys alpha first, as their rising times show.
        sparkles.components.Add(new JsonObject
        {
            ["$type"] = "ParticleSystem",
            ["looping"] = true,
            ["duration"] = 1,
            ["rateOverTime"] = 20,
            ["startLifetime"] = new JsonArray(0.6, 1.1),
            ["startSpeed"] = new JsonArray(0.15, 0.4),
            ["startSize"] = new JsonArray(0.03, 0.06),
            ["startColor"] = "#FFD95A",
            ["gravityModifier"] = -0.05,
            ["shape"] = "Sphere",
            ["shapeRadius"] = 0.3,
            ["simulationSpace"] = "World",
            ["maxParticles"] = 60,
            ["sizeOverLifetime"] = new JsonObject { ["keys"] = new JsonArray(new JsonArray(0, 0.4), new JsonArray(0.3, 1), new JsonArray(1, 0)) },
            ["colorOverLifetime"] = new JsonObject { ["alphaKeys"] = new JsonArray(new JsonArray(1, 0), new JsonArray(1, 0.6), new JsonArray(0, 1)) },
            ["material"] = new JsonObject { ["color"] = "#FFFFFF", ["lit"] = false },
        });
        root.Add(sparkles);
        var trails = new JsonArray();
        foreach ((string side, float x) in new[] { ("L", 1f), ("R", -1f) })
        {
            // The ring's centre shifted by its radius of 0.3, so the trails start at its left and
            // right edges.
            var point = new PartNode("Aura Trail " + side).At(new Vector3(0.3f * x, 0.02f, 0.09f));
            point.components.Add(new JsonObject
            {
                ["$type"] = "TrailRenderer",
                ["time"] = 0.35,
                ["startWidth"] = 0.07,
                ["endWidth"] = 0,
                ["minVertexDistance"] = 0.03,
                ["colorGradient"] = new JsonObject
                {
                    ["colorKeys"] = new JsonArray(new JsonArray("#FFF1B0", 0), new JsonArray("#FFC94A", 1)),
                    ["alphaKeys"] = new JsonArray(new JsonArray(0.9, 0), new JsonArray(0, 1)),
                },
                ["material"] = new JsonObject { ["color"] = "#FFFFFF", ["lit"] = false },
            });
            root.Add(point);
            // The reference finds the trail by node name, so this text must match the name given
            // to the node above.
            trails.Add(TemplateWriter.Ref("Aura Trail " + side, "TrailRenderer"));
        }
        root.components.Add(new JsonObject { ["$type"] = "AccessotyTrail", ["_trail"] = trails });
        return root;
    }

    /// <summary>A cloth accessory: its root carries the accessory's cloth part naming the cloth below.</summary>
    private static PartNode Cloth(string name, PartNode cloth)
    {
        // The extra root is needed so that the template bears the item's name while the cloth node
        // keeps its own, such as Feather, which the reference below uses.
        var root = new PartNode(name);
        root.Add(cloth);
        root.components.Add(new JsonObject
        {
            ["$type"] = "AccessoryCloth",
            ["_cloth"] = new JsonArray(TemplateWriter.Ref(cloth.name, "Cloth")),
        });
        return root;
    }
}
