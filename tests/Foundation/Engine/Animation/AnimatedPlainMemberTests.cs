using System.IO;
using System.Reflection;
using System.Text.Json;
using Engine;
using Talvor.App;
using Tests.Support;

namespace Tests.Engine.Animation;

/// <summary>
/// Where no code can be generated (the published app, compiled ahead of time) animated members are
/// bound plainly; they must read and write what the compiled accessors of the other runtimes do.
/// </summary>
public class AnimatedPlainMemberTests : AnimatorFixture
{
    [Theory]
    [InlineData(typeof(CanvasGroup), "alpha", null)]
    [InlineData(typeof(Image), "color.a", "color.r")]
    [InlineData(typeof(Image), "color.g", "color.b")]
    [InlineData(typeof(RectTransform), "sizeDelta.x", "sizeDelta.y")]
    [InlineData(typeof(RectTransform), "anchoredPosition.y", "anchoredPosition.x")]
    [InlineData(typeof(Transform), "localPosition.z", "localPosition.x")]
    [InlineData(typeof(AnimatorProbe), "Glow", null)]
    public void A_plain_binding_reads_and_writes_what_the_compiled_one_does(Type type, string path, string? otherAxisPath)
    {
        _ = Host;
        Component target = type == typeof(Transform) ? new GameObject("T").transform
            : type == typeof(RectTransform) ? new GameObject("R").AddComponent<RectTransform>()
            : new GameObject("C").AddComponent(type);
        AnimatedProperty plain = AnimatedPlainMember.Bind(target, path) ?? throw new InvalidOperationException($"{path} was not bound plainly");
        AnimatedProperty compiled = AnimatedMember.BindCompiled(target, path)!;

        plain.Write(0.375f);
        Assert.Equal(0.375f, compiled.Read());
        compiled.Write(-2.5f);
        Assert.Equal(-2.5f, plain.Read());
        if (otherAxisPath is not null)
        {
            // The other axes of the struct are written back as they were.
            AnimatedProperty otherAxis = AnimatedMember.BindCompiled(target, otherAxisPath)!;
            otherAxis.Write(4.25f);
            plain.Write(7f);
            Assert.Equal(4.25f, otherAxis.Read());
            Assert.Equal(7f, compiled.Read());
        }
        EngineObject.Destroy(target.gameObject);
        Host.StepFrames(1, Frame);
        Assert.Equal(0f, plain.Read());
    }

    [Theory]
    [InlineData(typeof(AnimatorProbe), "level")] // a float field no shipped curve names: the compiled way (interpreted) binds it
    [InlineData(typeof(AnimatorProbe), "calls")]
    [InlineData(typeof(AnimatorProbe), "offset.x")] // an axis of a field
    [InlineData(typeof(Image), "color.w")]
    [InlineData(typeof(Image), "color.a.b")]
    public void Members_not_bound_plainly_are_left_to_the_compiled_way(Type type, string path)
    {
        _ = Host;
        Component target = new GameObject("C").AddComponent(type);
        Assert.Null(AnimatedPlainMember.Bind(target, path));
    }

    /// <summary>Every float field a shipped curve animates is one the plain binding knows, so no curve is interpreted.</summary>
    [Fact]
    public void Every_float_field_shipped_curves_animate_is_bound_plainly()
    {
        var types = GameAssemblies.Load().SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t)).ToLookup(t => t.Name);
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            if (!text.Contains("\"curves\"", StringComparison.Ordinal)) continue;
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("curves", out JsonElement curves)) continue;
            foreach (JsonElement curve in curves.EnumerateArray())
            {
                string component = curve.GetProperty("component").GetString()!, property = curve.GetProperty("property").GetString()!;
                foreach (Type type in types[component])
                    if (AnimatedMember.FindMember(type, property.Split('.')[0]) is FieldInfo { FieldType: var ft } field && ft == typeof(float))
                    {
                        named.Add($"{type.Name}.{property}");
                        Assert.True(AnimatedPlainMember.KnownFields.ContainsKey((field.DeclaringType!, field.Name)), $"{Path.GetFileName(file)} animates {type.Name}.{property}, a field the plain binding does not know");
                    }
            }
        }
        Assert.Contains("CanvasGroup.alpha", named);
    }
}
