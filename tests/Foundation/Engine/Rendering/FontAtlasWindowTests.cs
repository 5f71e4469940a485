/*
 * Checks that a font atlas can take in new glyphs while the ones it already holds stay where they
 * were. A behaviour does the work in its first update inside a hidden window, asking for
 * characters in three growing batches and noting texture, height and glyph places after each. The
 * test reads those notes once the window has closed, so the assertions need no graphics context.
 */
using System.IO;
using Engine;
using Engine.Device;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class FontAtlasWindowTests
{
    [WindowFact]
    public void Glyphs_asked_for_later_join_the_texture_without_moving_the_earlier_ones()
    {
        string dir = AppProcess.TempDir();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        AtlasProbe? probe = null;
        SceneManager.RegisterScene("Atlas", _ => probe = new GameObject("Probe").AddComponent<AtlasProbe>());
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 3 });

        window.Run("Atlas");

        AtlasProbe p = probe!;
        // Comes first because a failed lookup returns early and leaves the later fields at their
        // defaults, which would make the other assertions misleading.
        Assert.Null(p.failure);
        Assert.NotEqual(0u, p.firstTexture);
        // A few new letters fit beside the first ones: the same texture, updated in place.
        Assert.Equal(p.firstTexture, p.textureAfterFew);
        Assert.Equal(p.firstHeight, p.heightAfterFew);
        Assert.Equal(p.glyphA, p.glyphAAfterFew);
        // Hundreds more make it taller; what it had keeps its place.
        Assert.True(p.heightAfterMany > p.firstHeight, "the atlas did not grow");
        Assert.Equal(p.glyphA, p.glyphAAfterMany);
        // The last glyph must have a width, and its far edge, y plus height, must still lie within
        // the grown atlas.
        Assert.True(p.glyphLast.width > 0 && p.glyphLast.y + p.glyphLast.height <= p.heightAfterMany);
    }

    private sealed class AtlasProbe : Behaviour
    {
        public string? failure;
        public uint firstTexture, textureAfterFew;
        public int firstHeight, heightAfterFew, heightAfterMany;
        public FontAtlas.Glyph glyphA, glyphAAfterFew, glyphAAfterMany, glyphLast;
        private bool _done;

        // Runs on the main thread, where the window's graphics context is.
        protected override void Update()
        {
            if (_done) return;
            // Set before the work starts, so an early return doesn't make the next of the three
            // frames run it again.
            _done = true;
            Font font = Font.LoadFile(Path.Combine(RepoPaths.Content, "Fonts", "NotoSans-Regular.ttf"))!;
            var atlas = new FontAtlas(font, 32);
            try
            {
                // Characters are requested through the font, and the atlas is then asked where
                // they ended up.
                font.RequestCharactersInTexture("AB");
                if (!atlas.TryGet('A', out glyphA)) { failure = "no A"; return; }
                firstTexture = atlas.textureId;
                firstHeight = atlas.height;

                font.RequestCharactersInTexture("CDE");
                if (!atlas.TryGet('C', out _) || !atlas.TryGet('A', out glyphAAfterFew)) { failure = "no C"; return; }
                textureAfterFew = atlas.textureId;
                heightAfterFew = atlas.height;

                // Covers 0x100 up to 0x24F, 336 code points, enough to outgrow the first height.
                // The lookup below uses the last of them.
                for (int cp = 0x100; cp < 0x250; cp++) font.RequestCodepoint(cp);
                if (!atlas.TryGet(0x24F, out glyphLast) || !atlas.TryGet('A', out glyphAAfterMany)) { failure = "no last glyph"; return; }
                heightAfterMany = atlas.height;
            }
            finally { atlas.Release(); }
        }
    }
}
