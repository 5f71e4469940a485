/*
 * Checks that RichTextMatch copies one source text to its targets when it is enabled and again
 * when the source changes, using a rig that steps frames.
 */
using Engine;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Texts;

public sealed class RichTextMatchTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Copies_show_the_source_text_from_enabling_and_after_each_change_of_the_source()
    {
        Text source = new GameObject("title").AddComponent<Text>();
        source.text = "<b>Stage 3</b>";
        Text shadow = new GameObject("shadow").AddComponent<Text>();
        Text outline = new GameObject("outline").AddComponent<Text>();
        _rig.Add<RichTextMatch>(m => { m._srcText = source; m._targetTexts = [shadow, outline]; });
        // No frame has been stepped yet, so enabling alone must have made the first copy.
        Assert.Equal(("<b>Stage 3</b>", "<b>Stage 3</b>"), (shadow.text, outline.text));

        // A component that copied on each frame would overwrite this edit, so its survival shows
        // that copying follows a change of the source.
        shadow.text = "edited elsewhere";
        _rig.Host.StepFrames(2);
        Assert.Equal("edited elsewhere", shadow.text);   // left alone while the source stays the same

        source.text = "Stage 4";
        _rig.Host.StepFrames(1);
        Assert.Equal(("Stage 4", "Stage 4"), (shadow.text, outline.text));
    }
}
