namespace Silkwax.Platform.Desktop;

using Raylib_cs;
using Silkwax.Platform.Desktop.Internal;
using Color = Silkwax.Platform.Mathematics.Color;
using Material = Silkwax.Platform.Rendering.Material;
using Mesh = Silkwax.Platform.Geometry.Mesh;

/// <summary>
/// Draws the 3D scene: every active camera in depth order, its clear colour or background
/// material, then the renderers it sees: opaque ones by render queue, nearest first; transparent
/// ones (queue 2500 and above, particles, lines, trails) by queue, farthest first.
/// </summary>
/// <remarks>
/// Runs on the main thread with a GL context current. Steady-state frames allocate nothing:
/// draw lists are arrays that only grow, mesh buffers are rewritten in place.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int MeshSweepInterval = 120;

    private readonly ShaderLibrary _shaders;
    private readonly ScreenSpaceFluidRenderer _fluid;
    private int _width, _height;
    // By reference: engine objects compare equal to each other once destroyed.
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _sweep = new();
    private readonly MeshScratch _scratch = new();
    private readonly Material _fallbackMaterial = new(ShaderLibrary.Unlit);
    private readonly Material _particleMaterial = new(ShaderLibrary.Unlit);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly string _assets;
    private readonly Mesh _backgroundQuad;
    private readonly GpuMesh _backgroundGpu = new();
    private readonly InstanceBuffers _instances = new();
    private readonly Texture2D _particleTexture;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[256];
    private Camera[] _cameras = new Camera[8];
    // Cached delegates: sorting through an IComparer would wrap it in a new delegate every call.
    private readonly Comparison<DrawItem> _frontToBack = new DrawItemComparer(false).Compare, _backToFront = new DrawItemComparer(true).Compare;
    private int _frame;
    // What the GPU has bound between consecutive mesh draws, so runs of meshes sharing a shader
    // and a material do not resend what is already there.
    private ShaderProgram? _boundProgram;
    private Material? _appliedMaterial;
    private int _appliedVersion;
    private uint _boundTexture;
    private int _cameraStamp;

    private struct DrawItem
    {
        public Renderer Renderer;
        public int Queue;
        public float Depth;
    }

    private sealed class DrawItemComparer(bool farFirst) : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            return farFirst ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        }
    }

    /// <summary>Compiles the shaders in <c>assets/shaders</c>; throws <see cref="MissingAssetException"/> naming a missing file.</summary>
    public SceneRenderer(string assetsPath)
    {
        _assets = assetsPath;
        _shaders = new ShaderLibrary(Path.Combine(assetsPath, "shaders"));
        _fluid = new ScreenSpaceFluidRenderer(Path.Combine(assetsPath, "shaders"), _shaders);
        _particleMaterial.RenderQueue = 3000;
        _backgroundQuad = new Mesh("Background quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        _backgroundQuad.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Draws every camera into the current render target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        _frame++;
        _instances.BeginFrame();
        _width = width;
        _height = height;
        int n = CollectCameras();
        if (n == 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        for (int i = 0; i < n; i++) DrawCamera(_cameras[i]);
        Array.Clear(_cameras, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        if (_frame % MeshSweepInterval == 0) SweepMeshes();
    }

    private int CollectCameras()
    {
        var active = Camera.Active;
        if (_cameras.Length < active.Count) _cameras = new Camera[active.Count * 2];
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            // Insertion keeps equal depths in the order they were enabled.
            int j = n++;
            while (j > 0 && _cameras[j - 1].Depth > c.Depth) { _cameras[j] = _cameras[j - 1]; j--; }
            _cameras[j] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        _cameraStamp++;
        Clear(cam);

        var view = GpuMatrices.View(cam);
        var proj = GpuMatrices.Projection(cam);
        var viewProj = view * proj;
        Rlgl.SetMatrixModelView(GpuMatrices.ForGpu(view));
        Rlgl.SetMatrixProjection(GpuMatrices.ForGpu(proj));
        Rlgl.EnableDepthTest();

        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        int opaque = 0, transparent = 0;
        var all = Renderer.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if ((cam.CullingMask & (1 << r.Layer)) == 0 || !IsDrawable(r)) continue;
            var mat = r.SharedMaterial;
            bool isMesh = r is MeshRenderer;
            int queue = mat?.RenderQueue ?? (isMesh ? 2000 : 3000);
            bool isTransparent = !isMesh || queue >= 2500;
            var item = new DrawItem { Renderer = r, Queue = queue, Depth = Vector3.Dot(r.SortPoint - camPos, camFwd) };
            if (isTransparent) Add(ref _transparent, ref transparent, item);
            else Add(ref _opaque, ref opaque, item);
        }
        _opaque.AsSpan(0, opaque).Sort(_frontToBack);
        _transparent.AsSpan(0, transparent).Sort(_backToFront);

        var light = Light.Main;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f)) : light.Direction;
        var lightColor = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = RenderSettings.AmbientLight;
        var frame = new FrameLighting(lightDir, lightColor, new Vector3(ambient.R, ambient.G, ambient.B), camPos);

        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        for (int i = 0; i < opaque;)
        {
            int run = RunLength(_opaque, i, opaque);
            if (run >= MinBatch) DrawBatch(_opaque, i, run, viewProj, frame, transparent: false);
            else DrawMesh((MeshRenderer)_opaque[i].Renderer, viewProj, frame, transparent: false);
            i += run >= MinBatch ? run : 1;
        }
        // Liquid goes over the opaque scene and under everything see-through.
        if (cam.GetComponent<FluidRenderer>() is { IsActiveAndEnabled: true, SplatCount: > 0 } fluid)
        {
            Unbind();
            _fluid.Draw(cam, fluid, view, proj, frame.LightDir, frame.LightColor, frame.Ambient, frame.ViewPos, _width, _height);
            Rlgl.SetMatrixModelView(GpuMatrices.ForGpu(view));
            Rlgl.SetMatrixProjection(GpuMatrices.ForGpu(proj));
        }
        // Blend state changes below; the bound shader and material stay valid.

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent; i++)
        {
            var r = _transparent[i].Renderer;
            if (r is MeshRenderer m)
            {
                // Copies of one small mesh with one material, next to each other in the order: one draw.
                int run = RunLength(_transparent, i, transparent);
                if (run >= MinBatch)
                {
                    DrawBatch(_transparent, i, run, viewProj, frame, transparent: true);
                    i += run - 1;
                }
                else DrawMesh(m, viewProj, frame, transparent: true);
                continue;
            }
            Unbind();
            switch (r)
            {
                case ParticleSystem p: DrawParticles(p, cam); break;
                case LineRenderer l: DrawLine(l, cam); break;
                case TrailRenderer t: DrawTrail(t, cam); break;
            }
        }
        Unbind();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Array.Clear(_opaque, 0, opaque);
        Array.Clear(_transparent, 0, transparent);
    }

    private static bool IsDrawable(Renderer r) => r switch
    {
        MeshRenderer m => m.DrawnMesh is { TriangleCount: > 0 },
        ParticleSystem p => p.ParticleCount > 0,
        LineRenderer l => l.PositionCount >= 2,
        TrailRenderer t => t.PositionCount >= 2,
        _ => false,
    };

    private static void Add(ref DrawItem[] items, ref int count, DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private void Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                // A background material covers every pixel: clearing the colour under it first would
                // be a whole-picture pass for nothing.
                if (cam.BackgroundMaterial is { } bg && NativeGl.ClearDepth()) DrawBackground(bg);
                else
                {
                    Raylib.ClearBackground(ToRaylib(cam.BackgroundColor, 1f));
                    if (cam.BackgroundMaterial is { } material) DrawBackground(material);
                }
                break;
            case CameraClearFlags.Depth:
                if (!NativeGl.ClearDepth()) Raylib.ClearBackground(ToRaylib(cam.BackgroundColor, 1f));
                break;
        }
    }

    private void DrawBackground(Material material)
    {
        Unbind();
        var program = _shaders.Get(material.Shader);
        _backgroundGpu.Sync(_backgroundQuad, _scratch);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(program.Id);
        // The quad is already in clip space; any shader can be a background this way.
        ShaderProgram.SetMatrix(program.Mvp, Matrix4x4.Identity);
        ShaderProgram.SetMatrix(program.MatModel, Matrix4x4.Identity);
        ShaderProgram.SetMatrix(program.MatNormal, Matrix4x4.Identity);
        program.Apply(material);
        _backgroundGpu.Draw();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private readonly record struct FrameLighting(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 ViewPos);

    private void DrawMesh(MeshRenderer r, Matrix4x4 viewProj, in FrameLighting lighting, bool transparent)
    {
        var mesh = r.DrawnMesh!;
        var material = r.SharedMaterial is { IsDestroyed: false } m ? m : _fallbackMaterial;
        if (!_meshes.TryGetValue(mesh, out var gpu)) _meshes[mesh] = gpu = new GpuMesh();
        gpu.Sync(mesh, _scratch);
        gpu.LastUsedFrame = _frame;

        var program = _shaders.Get(material.Shader);
        var model = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(model, out var inverse);
        bool depthOnly = Bind(material, program, model, inverse, model.GetDeterminant() < 0, viewProj, lighting, transparent);
        if (depthOnly) Rlgl.ColorMask(false, false, false, false);
        gpu.Draw();
        if (depthOnly) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Sets the state, the shader and its uniforms for drawing with <paramref name="material"/> placed
    /// by <paramref name="model"/>; true when the material writes depth only.
    /// </summary>
    private bool Bind(Material material, ShaderProgram program, in Matrix4x4 model, in Matrix4x4 inverse, bool mirrored,
        in Matrix4x4 viewProj, in FrameLighting lighting, bool transparent)
    {
        // _Cull: 0 draws both sides, 1 hides front faces, 2 (default) hides back faces.
        int cull = material.HasFloat("_Cull") ? (int)material.GetFloat("_Cull") : 2;
        if (cull == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The picture keeps our clockwise fronts clockwise on screen, which the GPU calls back
            // faces; so hiding our back faces means culling its front ones (a mirrored model swaps again).
            bool hideOurBack = cull == 2;
            Rlgl.SetCullFace(hideOurBack != mirrored ? 0 : 1);
        }
        if (transparent) Rlgl.SetBlendMode(BlendMode.Alpha);

        if (!ReferenceEquals(program, _boundProgram))
        {
            Rlgl.EnableShader(program.Id);
            program.SetSampler0();
            Rlgl.ActiveTextureSlot(0);
            _boundProgram = program;
            _appliedMaterial = null;
        }
        if (program.LightingStamp != _cameraStamp)
        {
            program.SetVec3(program.LightDir, lighting.LightDir);
            program.SetVec3(program.LightColor, lighting.LightColor);
            program.SetVec3(program.AmbientColor, lighting.Ambient);
            program.SetVec3(program.ViewPos, lighting.ViewPos);
            program.LightingStamp = _cameraStamp;
        }
        ShaderProgram.SetMatrix(program.Mvp, GpuMatrices.ForGpu(model * viewProj));
        ShaderProgram.SetMatrix(program.MatModel, GpuMatrices.ForGpu(model));
        // The normal matrix is the inverse transpose of the model matrix; in column layout that is the inverse as stored.
        ShaderProgram.SetMatrix(program.MatNormal, inverse);
        uint texture = TextureFor(material);
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
        if (!ReferenceEquals(material, _appliedMaterial) || material.Version != _appliedVersion)
        {
            program.Apply(material);
            _appliedMaterial = material;
            _appliedVersion = material.Version;
        }
        // _ColorMask 0 writes depth only: an invisible mask that hides what is drawn behind it later.
        return material.HasFloat("_ColorMask") && material.GetFloat("_ColorMask") == 0f;
    }

    /// <summary>Fewest copies worth gathering into one draw.</summary>
    private const int MinBatch = 4;

    /// <summary>
    /// How many items from <paramref name="start"/> on draw the same mesh (one that fits one GPU
    /// chunk) with the same material, the same facing and a shader with an instanced twin, so they
    /// can be drawn as one instanced call; 1 when the item cannot be gathered.
    /// </summary>
    private int RunLength(DrawItem[] items, int start, int count)
    {
        if (items[start].Renderer is not MeshRenderer first || first.DrawnMesh is not { } mesh) return 1;
        if (mesh.VertexCount > GpuMesh.MaxChunkVertices || mesh.VertexCount == 0) return 1;
        var material = first.SharedMaterial;
        if (material is null || material.IsDestroyed || _shaders.Get(material.Shader).InstancedVertexStage is null) return 1;
        bool mirrored = first.Transform.LocalToWorldMatrix.GetDeterminant() < 0;
        int end = start + 1;
        while (end < count && items[end].Renderer is MeshRenderer next && ReferenceEquals(next.DrawnMesh, mesh)
               && ReferenceEquals(next.SharedMaterial, material) && next.Transform.LocalToWorldMatrix.GetDeterminant() < 0 == mirrored)
            end++;
        return end - start;
    }

    /// <summary>
    /// Draws <paramref name="run"/> copies of one mesh with one material: instanced, each copy's
    /// placement an attribute; one by one when the shader has no instanced twin.
    /// </summary>
    private void DrawBatch(DrawItem[] items, int start, int run, in Matrix4x4 viewProj, in FrameLighting lighting, bool transparent)
    {
        var first = (MeshRenderer)items[start].Renderer;
        var mesh = first.DrawnMesh!;
        var material = first.SharedMaterial!;
        var program = _shaders.Instanced(_shaders.Get(material.Shader));
        if (program is null)
        {
            for (int k = start; k < start + run; k++) DrawMesh((MeshRenderer)items[k].Renderer, viewProj, lighting, transparent);
            return;
        }
        if (!_meshes.TryGetValue(mesh, out var gpu)) _meshes[mesh] = gpu = new GpuMesh();
        gpu.Sync(mesh, _scratch);
        gpu.LastUsedFrame = _frame;
        bool mirrored = first.Transform.LocalToWorldMatrix.GetDeterminant() < 0;
        bool depthOnly = Bind(material, program, Matrix4x4.Identity, Matrix4x4.Identity, mirrored, viewProj, lighting, transparent);
        if (depthOnly) Rlgl.ColorMask(false, false, false, false);
        for (int k = start; k < start + run; k++)
        {
            _instances.Add(items[k].Renderer.Transform.LocalToWorldMatrix);
            if (_instances.IsFull) _instances.Draw(gpu);
        }
        _instances.Draw(gpu);
        if (depthOnly) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Leaves the mesh shader so the batch renderer (particles, lines, UI) can draw with its own.</summary>
    private void Unbind()
    {
        if (_boundProgram is null) return;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _boundProgram = null;
        _appliedMaterial = null;
        _boundTexture = 0;
    }

    private uint TextureFor(Material material)
    {
        var path = material.Texture;
        if (string.IsNullOrEmpty(path)) return Rlgl.GetTextureIdDefault();
        if (!_textures.TryGetValue(path, out var tex))
        {
            string file = TextureFiles.Resolve(_assets, path);
            if (!TextureFiles.TryLoad(file, out tex)) Debug.LogError($"texture of material \"{material.Name}\" not found: {Path.GetFullPath(file)}");
            _textures[path] = tex;
        }
        return tex.Id == 0 ? Rlgl.GetTextureIdDefault() : tex.Id;
    }

    private void DrawParticles(ParticleSystem ps, Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var tint = ps.SharedMaterial?.Color ?? Color.White;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var particles = ps.Particles;
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = ps.CurrentSize(p) * 0.5f;
            var c = ToRaylib(ps.CurrentColor(p) * tint, 1f);
            var centre = ps.WorldPosition(p);
            var rx = right * half; var uy = up * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quads.Billboard(centre, rx, uy, 0, 1, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line, Camera cam)
    {
        int n = line.PositionCount;
        int segments = line.Loop ? n : n - 1;
        var tint = line.SharedMaterial?.Color ?? Color.White;
        BeginStrip();
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            float ta = a / (float)(n - 1), tb = line.Loop && b == 0 ? 1f : b / (float)(n - 1);
            StripSegment(cam, line.WorldPoint(a), line.WorldPoint(b),
                float.Lerp(line.StartWidth, line.EndWidth, ta), float.Lerp(line.StartWidth, line.EndWidth, tb),
                Color.LerpUnclamped(line.StartColor, line.EndColor, ta) * tint, Color.LerpUnclamped(line.StartColor, line.EndColor, tb) * tint);
        }
        EndStrip();
    }

    private void DrawTrail(TrailRenderer trail, Camera cam)
    {
        int n = trail.PositionCount;
        var tint = trail.SharedMaterial?.Color ?? Color.White;
        BeginStrip();
        for (int i = 0; i + 1 < n; i++)
        {
            // Age 0 is the newest point, at the object: it gets the start width and colour.
            float ta = trail.GetAge(i), tb = trail.GetAge(i + 1);
            StripSegment(cam, trail.GetPosition(i), trail.GetPosition(i + 1),
                float.Lerp(trail.StartWidth, trail.EndWidth, ta), float.Lerp(trail.StartWidth, trail.EndWidth, tb),
                Color.LerpUnclamped(trail.StartColor, trail.EndColor, ta) * tint, Color.LerpUnclamped(trail.StartColor, trail.EndColor, tb) * tint);
        }
        EndStrip();
    }

    private static void BeginStrip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndStrip()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One camera-facing quad from a to b, widths and colours blended along it.</summary>
    private static void StripSegment(Camera cam, Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb)
    {
        var along = b - a;
        var toCam = cam.Orthographic ? -cam.Transform.Forward : cam.Transform.Position - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toCam);
        float len = side.Length();
        if (len < 1e-9f) return;
        side /= len;
        var qa = ToRaylib(ca, 1f); var qb = ToRaylib(cb, 1f);
        Rlgl.Color4ub(qa.R, qa.G, qa.B, qa.A);
        Quads.Vertex(a - side * (wa * 0.5f), 0, 0);
        Quads.Vertex(a + side * (wa * 0.5f), 0, 1);
        Rlgl.Color4ub(qb.R, qb.G, qb.B, qb.A);
        Quads.Vertex(b + side * (wb * 0.5f), 1, 1);
        Quads.Vertex(b - side * (wb * 0.5f), 1, 0);
    }

    internal static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>Frees the GPU copies of meshes that were destroyed or not drawn for a while.</summary>
    private void SweepMeshes()
    {
        foreach (var kv in _meshes)
            if (kv.Key.IsDestroyed || _frame - kv.Value.LastUsedFrame > MeshSweepInterval) _sweep.Add(kv.Key);
        foreach (var m in _sweep)
        {
            _meshes[m].Release();
            _meshes.Remove(m);
        }
        _sweep.Clear();
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) g.Release();
        _meshes.Clear();
        _backgroundGpu.Release();
        _instances.Release();
        foreach (var t in _textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_particleTexture);
        _fluid.Dispose();
        _shaders.Unload();
    }
}
