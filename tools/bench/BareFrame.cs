/*
 * Times a fixed 3D scene with a HUD drawn through raylib alone, as a baseline beside the engine.
 * Capture must come first: it builds the scene in a headless host and keeps the meshes, world
 * matrices and camera matrices. Run then opens a window, converts all meshes and textures before
 * the first frame, calls Draw in a loop, and returns one time per timed frame, leaving the
 * processor time in cpuMilliseconds. Run frees its native resources before it closes the window
 * and leaves the captured parts unchanged.
 */
using System.Diagnostics;
using System.IO;
using System.Numerics;
using System.Text;
using System.Threading;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Talvor.Bench;

/// <summary>
/// The pair benchmark's frame written straight on Raylib-cs, as a program without the engine
/// would: the same meshes uploaded once and drawn with raylib's own shader, the HUD as
/// rectangles and text of the same font. What it draws is taken from <see cref="PlayFrame"/>
/// built once in a headless run, so both sides draw the same things.
/// </summary>
internal sealed unsafe class BareFrame
{
    private struct Item
    {
        public Raylib_cs.Mesh mesh;
        public Raylib_cs.Material material;
        /// <summary>
        /// Already transposed for raylib, so it is passed to DrawMesh as it is.
        /// </summary>
        public Matrix4x4 transform;
    }

    /// <summary>
    /// The distance is squared and serves only the sort: 3 and 4 units away become 9 and 16, the
    /// same order without a root.
    /// </summary>
    private readonly List<(Engine.Mesh mesh, Matrix4x4 world, Engine.Color colour, Engine.Texture2D? texture, Vector2 tiling, float distance)> _parts = new();
    private Matrix4x4 _view, _projection;

    /// <summary>The process's processor time per timed frame of the last <see cref="Run"/>.</summary>
    public double cpuMilliseconds { get; private set; }

    /// <summary>Takes the frame's meshes, places and camera from a headless build of it.</summary>
    public static BareFrame Capture(string content)
    {
        var frame = new BareFrame();
        using HeadlessHost host = HeadlessHost.Create(content);
        Camera cam = PlayFrame.Build();
        // The matrices and renderers are read after one step, so what the first update moves is
        // already in place. The host is disposed on return, yet Run still reads the meshes' arrays
        // later.
        host.Step(HeadlessHost.DefaultFrameSeconds);
        frame._view = cam.worldToCameraMatrix;
        frame._projection = cam.projectionMatrix;
        Vector3 eye = cam.transform.position;
        foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            Engine.Material m = r.sharedMaterial!;
            frame._parts.Add((r.mesh!, r.transform.localToWorldMatrix, m.color, m.mainTexture, m.mainTextureScale, Vector3.DistanceSquared(r.transform.position, eye)));
        }
        // Near to far by their centres, as a simple program would (the engine orders by far sides).
        frame._parts.Sort((a, b) => a.distance.CompareTo(b.distance));
        return frame;
    }

    /// <summary>Opens a window, draws <paramref name="warmFrames"/> then <paramref name="frames"/> timed frames, and closes it.</summary>
    public double[] Run(string content, bool multisample, int warmFrames, int frames, double warmSeconds, string? shot = null)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        // A busy X server now and then refuses a connection: try again a little later.
        for (int attempt = 0; ; attempt++)
        {
            Raylib.InitWindow(PlayFrame.Width, PlayFrame.Height, "bare");
            if (Raylib.IsWindowReady()) break;
            // Five tries in all, with half a second between them, before giving up.
            if (attempt == 4) throw new InvalidOperationException("the bare window could not be opened");
            Thread.Sleep(500);
        }
        // Zero lifts raylib's frame cap; otherwise the samples would include its waiting.
        Raylib.SetTargetFPS(0);
        var items = new Item[_parts.Count];
        var textures = new Dictionary<Engine.Texture2D, Raylib_cs.Texture2D>();
        for (int i = 0; i < items.Length; i++)
        {
            var p = _parts[i];
            items[i].mesh = Upload(p.mesh, p.tiling);
            // Each item has a material of its own because the tint lives in the material's map.
            items[i].material = Raylib.LoadMaterialDefault();
            items[i].material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(p.colour);
            if (p.texture is { } t)
            {
                // One upload for each distinct engine texture, shared by its items; the pixels
                // come from the wall's file whichever texture is the key.
                if (!textures.TryGetValue(t, out Raylib_cs.Texture2D gpu)) textures[t] = gpu = LoadTexture(Path.Combine(content, PlayFrame.WallTexture + ".png"));
                items[i].material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
            }
            // System.Numerics keeps the translation in the fourth row, raylib in the fourth
            // column.
            items[i].transform = Matrix4x4.Transpose(p.world);
        }
        Raylib_cs.Font font = Raylib.LoadFontEx(Path.Combine(content, "Fonts", "NotoSans-Regular.ttf"), PlayFrame.BareFontSize, null, 0);
        var texts = new byte[PlayFrame.Texts.Length][];
        // DrawTextEx takes a C string, hence the closing zero; encoding here keeps that work out
        // of the timed frames.
        for (int i = 0; i < texts.Length; i++) texts[i] = Encoding.UTF8.GetBytes(PlayFrame.Texts[i].text + "\0");
        var panels = new (Rectangle rect, Raylib_cs.Color colour)[PlayFrame.Panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            (Rect r, Engine.Color c) = PlayFrame.Panels[i];
            panels[i] = (new Rectangle(r.x, r.y, r.width, r.height), ToRaylib(c));
        }

        var samples = new double[frames];
        var warm = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        TimeSpan cpuAtStart = default;
        // Negative f counts warm frames, and timed ones start at 0. With warmFrames 0 the loop
        // never meets -1, so warmSeconds has no effect.
        for (int f = -warmFrames; f < frames; f++)
        {
            Draw(items, panels, texts, font, f == frames - 1 ? shot : null);
            long now = Stopwatch.GetTimestamp();
            // Read after frame 0 has been drawn, so the processor time covers frames 1 to frames -
            // 1; hence the division by frames - 1 below, which needs at least two frames.
            if (f == 0) cpuAtStart = PairBench.ProcessorTime();
            // Measured from the end of one frame to the end of the next, so the last sample
            // includes the screenshot when one is asked for.
            if (f >= 0) samples[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            // The loop's increment turns -2 back into -1, repeating the last warm frame until the
            // time is up: with 3 warm frames, f runs -3, -2, -1, -1, … 0.
            if (f == -1 && warm.Elapsed.TotalSeconds < warmSeconds) f = -2;
        }

        cpuMilliseconds = (PairBench.ProcessorTime() - cpuAtStart).TotalMilliseconds / (frames - 1);
        Raylib.UnloadFont(font);
        foreach (Raylib_cs.Texture2D t in textures.Values) Raylib.UnloadTexture(t);
        foreach (Item item in items)
        {
            Raylib.UnloadMesh(item.mesh);
            // Only the map array is freed: UnloadMaterial would also unload the textures, which
            // items share and which are already gone.
            Raylib.MemFree(item.material.Maps);
        }
        Raylib.CloseWindow();
        return samples;
    }

    private void Draw(Item[] items, (Rectangle rect, Raylib_cs.Color colour)[] panels, byte[][] texts, Raylib_cs.Font font, string? shot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(PlayFrame.Sky));
        // Called for the state it sets, such as depth testing; the matrices from its camera are
        // replaced by the next two calls.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        // The engine's left-handed view mirrors z, which turns the winding over.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < items.Length; i++) Raylib.DrawMesh(items[i].mesh, items[i].material, items[i].transform);
        // Back to raylib's default of culling back faces, which the HUD's rectangles and text rely
        // on.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        for (int i = 0; i < panels.Length; i++) Raylib.DrawRectangleRec(panels[i].rect, panels[i].colour);
        for (int i = 0; i < texts.Length; i++)
        {
            Rect r = PlayFrame.Panels[PlayFrame.Texts[i].panel].rect;
            fixed (byte* text = texts[i])
                Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(r.x + 6, r.y + 2), PlayFrame.BareFontSize, 0f, Raylib_cs.Color.White);
        }
        // Must precede EndDrawing, which swaps the buffers away.
        if (shot is not null) Shot(shot);
        Raylib.EndDrawing();
    }

    private static void Shot(string file)
    {
        // The HUD may still wait in raylib's batch; without this flush it would be missing from
        // the picture.
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// The arrays come from raylib's allocator because UnloadMesh frees them with it. Indices are
    /// 16 bits wide, so a mesh may have at most 65,536 vertices.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Engine.Mesh source, Vector2 tiling)
    {
        Vector3[] v = source.vertices, n = source.normals;
        Vector2[] uv = source.uv;
        Engine.Color[] c = source.colors;
        int[] t = source.triangles;
        var m = new Raylib_cs.Mesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            // A vertex without a normal gets one pointing up.
            Vector3 ni = i < n.Length ? n[i] : Vector3.UnitY;
            m.Normals[i * 3] = ni.X; m.Normals[i * 3 + 1] = ni.Y; m.Normals[i * 3 + 2] = ni.Z;
            Vector2 ti = i < uv.Length ? uv[i] * tiling : default;
            // Tiling is baked in, then v is flipped: v 0.25 tiled 3 times gives 0.75, stored as
            // 0.25. Values may leave 0 to 1, which the repeat wrap in LoadTexture handles.
            m.TexCoords[i * 2] = ti.X; m.TexCoords[i * 2 + 1] = 1f - ti.Y;
        }
        // Without exactly one colour per vertex the pointer stays null, and raylib draws the mesh
        // with white vertex colours.
        if (c.Length == v.Length)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
            for (int i = 0; i < v.Length; i++)
            {
                Raylib_cs.Color b = ToRaylib(c[i]);
                m.Colors[i * 4] = b.R; m.Colors[i * 4 + 1] = b.G; m.Colors[i * 4 + 2] = b.B; m.Colors[i * 4 + 3] = b.A;
            }
        }
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
        for (int i = 0; i < t.Length; i++) m.Indices[i] = (ushort)t[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Raylib_cs.Texture2D LoadTexture(string file)
    {
        Raylib_cs.Texture2D t = Raylib.LoadTexture(file);
        // Comes before the filter, since raylib picks a mipmapped filter only when the texture
        // already records its mipmaps.
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>
    /// Rounds, then clamps, so values beyond 1 do not wrap in the byte: 1.2 gives 306 and ends as
    /// 255.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
