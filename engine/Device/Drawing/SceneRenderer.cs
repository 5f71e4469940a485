using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Draws the enabled cameras in depth order, each with the mesh renderers, sprites, text meshes,
/// effects (trails, particles) and world-space canvases in its culling mask: opaque meshes first,
/// then everything else among the transparent meshes, far to near. Needs an open window. Steady
/// frames allocate nothing: lists and arrays are kept and reused.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    private readonly GameWindow _window;
    private readonly LitShader _lit;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextures _textures = new();
    private readonly TextMeshPass _text = new();
    private readonly SpritePass _sprites = new();
    private readonly EffectPass _effects = new();
    private readonly WorldCanvasPass _worldCanvases = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private Camera[] _cameraOrder = new Camera[4];
    private Queued[] _opaque = new Queued[64];
    private Queued[] _transparent = new Queued[64];
    // Copies made ahead for meshes first met in play (see WarmUp).
    private readonly Stack<GpuMesh> _spareMeshes = new();
    private const int SpareMeshes = 32;
    // The camera being drawn, for the draws' choice of shader variant.
    private Vector3 _camPos;
    private float _pixelsPerUnit;
    private bool _orthographic;

    /// <summary>
    /// Screen pixels a curved mesh's triangle may cover, on average, for its light to be worked out
    /// at the vertices: small triangles shade alike either way, and the pixels then only take a colour.
    /// </summary>
    internal const float VertexLitPixelsPerTriangle = 256f;

    private struct Queued
    {
        public Renderer renderer;
        /// <summary>For a world-space canvas (no renderer): its entries in the canvas layout.</summary>
        public int firstEntry, entryCount;
        public float distance;
        /// <summary>The piece of a skinned renderer, -1 for a whole renderer.</summary>
        public int part;
    }

    private readonly bool _vertexLighting;

    /// <param name="vertexLighting">Light small curved meshes at their vertices (see <see cref="VertexLitPixelsPerTriangle"/>); false lights every pixel.</param>
    public SceneRenderer(GameWindow window, bool vertexLighting = true)
    {
        _window = window;
        _vertexLighting = vertexLighting;
        _lit = LitShader.Load();
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public GpuTextures textures => _textures;

    /// <summary>Draws every camera into the game view <paramref name="view"/> (window pixels, origin bottom left).</summary>
    public void Render((int x, int y, int width, int height) view)
    {
        // World-space canvases are drawn by the cameras: their layout must be this frame's.
        if (AnyWorldCanvas()) CanvasLayout.Update();
        int count = SortCameras();
        for (int i = 0; i < count; i++)
        {
            Camera cam = _cameraOrder[i];
            _cameraOrder[i] = null!;
            if (!cam.IsAlive()) continue;
            RenderCamera(cam, view);
        }
    }

    private static bool AnyWorldCanvas()
    {
        List<Canvas> canvases = Canvas.Enabled();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].renderMode == RenderMode.WorldSpace && canvases[i].isRootCanvas) return true;
        return false;
    }

    private int SortCameras()
    {
        var cams = Camera.enabledCameras;
        var requested = Camera.requestedCameras;
        int total = cams.Count + requested.Count;
        if (_cameraOrder.Length < total) _cameraOrder = new Camera[total * 2];
        int n = 0;
        for (int i = 0; i < total; i++)
        {
            // Stable insertion by depth: equal depths keep the order they were enabled in.
            Camera c = i < cams.Count ? cams[i] : requested[i - cams.Count];
            int j = n++;
            while (j > 0 && _cameraOrder[j - 1].depth > c.depth) { _cameraOrder[j] = _cameraOrder[j - 1]; j--; }
            _cameraOrder[j] = c;
        }
        Camera.ClearRequested();
        return n;
    }

    private void RenderCamera(Camera cam, (int x, int y, int width, int height) view)
    {
        Rlgl.DrawRenderBatchActive();
        RenderTexture? target = cam.targetTexture;
        int targetW = view.width, targetH = view.height, originX = view.x, originY = view.y;
        if (target is not null)
        {
            Raylib.BeginTextureMode(TargetFor(target));
            targetW = target.width; targetH = target.height; originX = 0; originY = 0;
        }

        Rect r = cam.rect;
        int x0 = originX + (int)MathF.Round(Math.Clamp(r.x, 0f, 1f) * targetW);
        int y0 = originY + (int)MathF.Round(Math.Clamp(r.y, 0f, 1f) * targetH);
        int x1 = originX + (int)MathF.Round(Math.Clamp(r.x + r.width, 0f, 1f) * targetW);
        int y1 = originY + (int)MathF.Round(Math.Clamp(r.y + r.height, 0f, 1f) * targetH);
        int w = x1 - x0, h = y1 - y0;
        if (w > 0 && h > 0)
        {
            Rlgl.Viewport(x0, y0, w, h);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, w, h);
            Clear(cam);
            DrawScene(cam, (float)w / h, h);
            Rlgl.DisableScissorTest();
        }

        if (target is not null) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, _window.surface.width, _window.surface.height);
    }

    private static void Clear(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearColour(RenderSettings.skybox is { } sky ? sky.color : RenderSettings.fog ? RenderSettings.fogColor : cam.backgroundColor);
                break;
            case CameraClearFlags.SolidColor:
                ClearColour(cam.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void ClearColour(Color c)
    {
        var rc = ToRaylib(c);
        Rlgl.ClearColor(rc.R, rc.G, rc.B, rc.A);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawScene(Camera cam, float aspect, int viewportHeight)
    {
        Transform t = cam.transform;
        Vector3 camPos = t.position;
        Matrix4x4 view = CameraMath.ViewMatrix(camPos, t.rotation);
        Matrix4x4 proj = cam.orthographic
            ? CameraMath.Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, cam.farClipPlane)
            : CameraMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Raylib's matrices are column-vector matrices: the transpose of System.Numerics ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Engine front faces wind clockwise in the left-handed world, which the z mirror leaves
        // clockwise on screen: GL's back faces. Cull GL's front faces instead.
        Rlgl.SetCullFace(0);
        _lit.SetScene(camPos);

        _camPos = camPos;
        _orthographic = cam.orthographic;
        _pixelsPerUnit = cam.orthographic
            ? viewportHeight / (2f * MathF.Max(cam.orthographicSize, 1e-4f))
            : viewportHeight / (2f * MathF.Tan(cam.fieldOfView * (MathF.PI / 180f) * 0.5f));
        Vector3 forward = t.forward;

        int mask = cam.cullingMask;
        int opaque = 0, transparent = 0;
        var renderers = Renderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is TextMesh or SpriteRenderer)
            {
                Renderer flat = renderers[i];
                if ((mask & (1 << (flat.gameObject.layer & 31))) != 0)
                    Enqueue(ref _transparent, ref transparent, new Queued { renderer = flat, distance = Vector3.DistanceSquared(flat.transform.position, camPos) });
                continue;
            }
            if (renderers[i] is SkinnedMeshRenderer skin)
            {
                if ((mask & (1 << (skin.gameObject.layer & 31))) == 0 || skin.sharedMesh is null || skin.sharedMaterial is null) continue;
                bool clear = !skin.sharedMaterial.isTransparent;
                for (int p = 0; p < skin.partCount; p++)
                {
                    if (!skin.TryPart(p, out Engine.Mesh pieceMesh, out Matrix4x4 pm)) continue;
                    var piece = new Queued { renderer = skin, part = p, distance = Vector3.DistanceSquared(pm.Translation, camPos) };
                    if (clear)
                    {
                        piece.distance = FarDepth(pieceMesh, pm, camPos, forward);
                        Enqueue(ref _opaque, ref opaque, piece);
                    }
                    else Enqueue(ref _transparent, ref transparent, piece);
                }
                continue;
            }
            if (renderers[i] is IEffectRenderer)
            {
                Renderer fx = renderers[i];
                if (fx is ParticleSystem { drawnByCanvas: true }) continue;
                if ((mask & (1 << (fx.gameObject.layer & 31))) != 0)
                    Enqueue(ref _transparent, ref transparent, new Queued { renderer = fx, distance = Vector3.DistanceSquared(fx.transform.position, camPos) });
                continue;
            }
            if (renderers[i] is not MeshRenderer mr) continue;
            if ((mask & (1 << (mr.gameObject.layer & 31))) == 0) continue;
            Material? m = mr.sharedMaterial;
            if (mr.mesh is null || m is null) continue;
            var item = new Queued { renderer = mr, part = -1, distance = Vector3.DistanceSquared(mr.transform.position, camPos) };
            if (m.isTransparent) Enqueue(ref _transparent, ref transparent, item);
            else
            {
                item.distance = FarDepth(mr.mesh, mr.transform.localToWorldMatrix, camPos, forward);
                Enqueue(ref _opaque, ref opaque, item);
            }
        }

        ReadOnlySpan<WorldUIDrawEntry> world = CanvasLayout.worldEntries;
        for (int start = 0; start < world.Length;)
        {
            Canvas canvas = world[start].canvas;
            int end = start + 1;
            while (end < world.Length && ReferenceEquals(world[end].canvas, canvas)) end++;
            if (canvas.IsAlive() && (mask & (1 << (canvas.gameObject.layer & 31))) != 0)
                Enqueue(ref _transparent, ref transparent, new Queued
                {
                    firstEntry = start, entryCount = end - start,
                    distance = Vector3.DistanceSquared(canvas.transform.position, camPos),
                });
            start = end;
        }

        // Opaque near to far by their far sides, so a large surface behind small things (the wall
        // behind the holds) comes after them and the depth test spares the shading of what they
        // hide; transparent far to near, so blending sees what lies behind.
        Sort(_opaque, opaque, nearFirst: true);
        for (int i = 0; i < opaque; i++)
        {
            Draw(_opaque[i]);
            _opaque[i].renderer = null!;
        }
        Sort(_transparent, transparent, nearFirst: false);
        float pixelsPerUnit = _pixelsPerUnit;
        var effectView = new EffectView(camPos, t.rotation, cam.orthographic);
        for (int i = 0; i < transparent; i++)
        {
            Renderer r = _transparent[i].renderer;
            if (r is null) _worldCanvases.Draw(world.Slice(_transparent[i].firstEntry, _transparent[i].entryCount), camPos, t.forward, cam.orthographic, pixelsPerUnit, _textures);
            else if (r is TextMesh text) _text.Draw(text, camPos, t.forward, cam.orthographic, pixelsPerUnit);
            else if (r is SpriteRenderer sprite) _sprites.Draw(sprite, _textures);
            else if (r is IEffectRenderer fx) _effects.Draw(fx, effectView, _textures);
            else Draw(_transparent[i]);
            _transparent[i].renderer = null!;
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>The world centre and radius of the sphere around a mesh's box placed by <paramref name="world"/>.</summary>
    private static float Reach(Engine.Mesh mesh, in Matrix4x4 world, out Vector3 centre)
    {
        Bounds b = mesh.bounds;
        centre = Vector3.Transform(b.center, world);
        float scale2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return b.extents.Length() * MathF.Sqrt(scale2);
    }

    /// <summary>How far along the view the far side of a mesh lies.</summary>
    private static float FarDepth(Engine.Mesh mesh, in Matrix4x4 world, Vector3 camPos, Vector3 forward)
    {
        float radius = Reach(mesh, world, out Vector3 centre);
        return Vector3.Dot(centre - camPos, forward) + radius;
    }

    private bool SmallTriangles(Engine.Mesh mesh, in Matrix4x4 world, int triangles)
    {
        float radius = Reach(mesh, world, out Vector3 centre);
        return SmallTriangles(radius, Vector3.Distance(centre, _camPos), _orthographic, _pixelsPerUnit, triangles);
    }

    /// <summary>
    /// Whether the triangles of a mesh of <paramref name="radius"/> (world units) at
    /// <paramref name="distance"/> from the eye are small enough on screen to be lit at the
    /// vertices; <paramref name="pixelsPerUnit"/> at one unit's distance, or throughout an
    /// orthographic view.
    /// </summary>
    internal static bool SmallTriangles(float radius, float distance, bool orthographic, float pixelsPerUnit, int triangles)
    {
        float pixels = radius * pixelsPerUnit / (orthographic ? 1f : MathF.Max(distance, radius));
        // About half the triangles face the camera.
        return MathF.PI * pixels * pixels < VertexLitPixelsPerTriangle * 0.5f * triangles;
    }

    private static void Enqueue(ref Queued[] queue, ref int count, Queued item)
    {
        if (count == queue.Length) Array.Resize(ref queue, count * 2);
        queue[count++] = item;
    }

    /// <summary>Insertion sort, stable and allocation-free, for the few dozen renderers of a view.</summary>
    private static void Sort(Queued[] queue, int count, bool nearFirst)
    {
        for (int i = 1; i < count; i++)
        {
            Queued item = queue[i];
            int j = i;
            while (j > 0 && (nearFirst ? queue[j - 1].distance > item.distance : queue[j - 1].distance < item.distance))
            {
                queue[j] = queue[j - 1];
                j--;
            }
            queue[j] = item;
        }
    }

    private void Draw(in Queued q)
    {
        if (q.renderer is SkinnedMeshRenderer skin)
        {
            if (skin.TryPart(q.part, out Engine.Mesh piece, out Matrix4x4 pieceWorld)) Draw(piece, pieceWorld, skin.sharedMaterial!);
            return;
        }
        var mr = (MeshRenderer)q.renderer;
        Draw(mr.mesh!, mr.transform.localToWorldMatrix, mr.sharedMaterial!);
    }

    private void Draw(Engine.Mesh mesh, Matrix4x4 world, Material m)
    {
        GpuMesh gpu = MeshFor(mesh);
        if (!gpu.drawable) return;

        // The material's colour goes to the shader as linear light; raylib's colour stays white.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture is { } tex ? _textures.For(tex) : _white;
        _material.Shader = _lit.Use(m, gpu.flat, gpu.coloured, _vertexLighting && !gpu.flat && m.lit && SmallTriangles(mesh, world, gpu.handle.TriangleCount));

        // A mirroring scale turns the winding over.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(1);
        Raylib.DrawMesh(gpu.handle, _material, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.SetCullFace(0);
    }

    private GpuMesh MeshFor(Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.version != mesh.version) gpu.Refresh(mesh);
            return gpu;
        }
        gpu = GpuMesh.Upload(mesh, _spareMeshes.Count > 0 ? _spareMeshes.Pop() : null);
        _meshes.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>
    /// Gets ready for everything the loaded scenes may draw, switched on or not: their meshes and
    /// textures uploaded and their shader variants compiled in this scene's light and fog, the
    /// draw queues long enough for all of them at once, and room (kept copies, table space) for
    /// meshes and textures play hands them later. Draws nothing.
    /// </summary>
    public void WarmUp()
    {
        int pieces = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Length;
        foreach (Renderer r in EngineObject.FindObjectsOfType<Renderer>(includeInactive: true))
        {
            pieces++;
            switch (r)
            {
                case MeshRenderer mr when mr.mesh is { } mesh && mr.sharedMaterial is { } m:
                    Prepare(mesh, m);
                    break;
                case SkinnedMeshRenderer skin when skin.sharedMaterial is { } m:
                    pieces += skin.partCount;
                    for (int p = 0; p < skin.partCount; p++)
                        if (skin.TryPart(p, out Engine.Mesh piece, out _)) Prepare(piece, m);
                    break;
                case SpriteRenderer { sprite.texture: { } t }:
                    _textures.For(t);
                    break;
                case IEffectRenderer { effectTexture: { } t }:
                    _textures.For(t);
                    break;
            }
        }
        // Meshes play swaps onto renderers (a holder's look when grabbed, its kind): every loaded one.
        var loaded = new List<Engine.Mesh>();
        Resources.AddLoaded(loaded);
        foreach (Engine.Mesh mesh in loaded) MeshFor(mesh);
        if (_opaque.Length < pieces) Array.Resize(ref _opaque, pieces);
        if (_transparent.Length < pieces) Array.Resize(ref _transparent, pieces);
        _meshes.EnsureCapacity(_meshes.Count + SpareMeshes);
        while (_spareMeshes.Count < SpareMeshes) _spareMeshes.Push(new GpuMesh());
        _textures.Reserve(SpareMeshes);
    }

    private void Prepare(Engine.Mesh mesh, Material m)
    {
        GpuMesh gpu = MeshFor(mesh);
        if (m.mainTexture is { } t) _textures.For(t);
        if (gpu.drawable) _lit.Prepare(m, gpu.flat, gpu.coloured);
    }

    private RenderTexture2D TargetFor(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out RenderTexture2D target))
        {
            target = Raylib.LoadRenderTexture(rt.width, rt.height);
            _targets.Add(rt, target);
        }
        return target;
    }

    /// <summary>The GPU colour texture of a render texture (made when first asked), for drawing it back.</summary>
    public Raylib_cs.Texture2D ColourOf(RenderTexture rt) => TargetFor(rt).Texture;

    /// <summary>Frees every GPU copy and the shader; called when the window closes.</summary>
    public void Release()
    {
        foreach (var gpu in _meshes.Values) gpu.Release();
        _meshes.Clear();
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _textures.Release();
        _text.Release();
        _worldCanvases.Release();
        _lit.Unload();
        // The material's shader is ours (already unloaded) and its texture the default one: free only the maps.
        Raylib.MemFree(_material.Maps);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
