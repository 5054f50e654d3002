namespace Silkwax.Platform.Desktop;

using Raylib_cs;
using Silkwax.Platform.Desktop.Internal;
using Material = Silkwax.Platform.Rendering.Material;
using Mesh = Silkwax.Platform.Geometry.Mesh;

/// <summary>
/// Draws a camera's <see cref="FluidRenderer"/> in screen space, between the opaque and the
/// transparent pass: the balls are drawn as spheres into an off-screen depth picture (nearest
/// surface) and an additive thickness-and-colour picture, both are smoothed in two separable
/// passes (depth bilaterally), and the result is shaded over the scene with the fluid material
/// ("Silkwax/Fluid"), writing the liquid's depth so nearer geometry still hides it.
/// </summary>
/// <remarks>
/// The pictures are floating-point textures at <see cref="FluidRenderer.Resolution"/> of the game
/// picture, remade only when that size changes; a frame allocates nothing. Every pass after the
/// clears is cut (scissored) to the liquid's rectangle on screen, widened by the smoothing's reach:
/// a pot of wax covers a fifth of the picture, and a software rasteriser pays for every pixel. Shaders:
/// fluidsplat.vs with fluiddepth.fs and fluidthickness.fs for the balls, fluid.vs with
/// fluidblur.fs for the smoothing and with fluid.fs for the surface. Perspective cameras only.
/// </remarks>
internal sealed unsafe class ScreenSpaceFluidRenderer : IDisposable
{
    public const string FluidShader = "Silkwax/Fluid";
    private const int MaxBlurTaps = 24; // per side, as in fluidblur.fs

    // Pixels between the smoothing's taps: read between two pixels, each tap blends both, so the
    // smooth kernel needs no tap on every pixel (a software rasteriser pays for every read).
    private const float TapSpacing = 1.6f;

    private readonly ShaderLibrary _shaders;
    private readonly ShaderProgram _depthPass, _thicknessPass, _blurPass;
    private readonly Mesh _quad;
    private readonly GpuMesh _quadGpu = new();
    private readonly MeshScratch _scratch = new();
    private readonly Material _defaultMaterial = new(FluidShader);
    private readonly Locations _depthLocations, _thicknessLocations;
    private readonly int _blurDepth, _blurThickness, _blurStep, _blurTaps, _blurFalloff;

    private uint _depthA, _depthB, _thicknessA, _thicknessB, _depthBuffer;
    private uint _depthFbo, _thicknessFbo, _blurFboA, _blurFboB;
    private int _width, _height;
    private bool _failed;
    private bool _reportedOrthographic;

    private readonly record struct Locations(int View, int Projection, int Radius);

    private readonly record struct SurfaceLocations(int Depth, int Thickness, int Texel, int TanHalfFov, int Projection, int InverseView,
        int Cutoff, int SameSurface, int DepthBias, int Glint)
    {
        public static SurfaceLocations Of(Shader s) => new(
            Raylib.GetShaderLocation(s, "depthTexture"), Raylib.GetShaderLocation(s, "thicknessTexture"),
            Raylib.GetShaderLocation(s, "texel"), Raylib.GetShaderLocation(s, "tanHalfFov"),
            Raylib.GetShaderLocation(s, "fluidProjection"), Raylib.GetShaderLocation(s, "fluidInverseView"),
            Raylib.GetShaderLocation(s, "thicknessCutoff"), Raylib.GetShaderLocation(s, "sameSurface"),
            Raylib.GetShaderLocation(s, "depthBias"), Raylib.GetShaderLocation(s, "glintDirection"));
    }

    // By program: uniform look-ups pass names to the driver, which is not for every frame.
    private readonly Dictionary<ShaderProgram, SurfaceLocations> _surfaceLocations = new();

    public ScreenSpaceFluidRenderer(string shaderDirectory, ShaderLibrary shaders)
    {
        _shaders = shaders;
        string splat = Path.Combine(shaderDirectory, "fluidsplat.vs");
        string screen = Path.Combine(shaderDirectory, "fluid.vs");
        _depthPass = ShaderProgram.Load("Silkwax/FluidDepth", splat, Path.Combine(shaderDirectory, "fluiddepth.fs"));
        _thicknessPass = ShaderProgram.Load("Silkwax/FluidThickness", splat, Path.Combine(shaderDirectory, "fluidthickness.fs"));
        _blurPass = ShaderProgram.Load("Silkwax/FluidBlur", screen, Path.Combine(shaderDirectory, "fluidblur.fs"));
        _shaders.Get(FluidShader);
        _depthLocations = LocationsOf(_depthPass);
        _thicknessLocations = LocationsOf(_thicknessPass);
        _blurDepth = Raylib.GetShaderLocation(_blurPass.Shader, "depthTexture");
        _blurThickness = Raylib.GetShaderLocation(_blurPass.Shader, "thicknessTexture");
        _blurStep = Raylib.GetShaderLocation(_blurPass.Shader, "stepUv");
        _blurTaps = Raylib.GetShaderLocation(_blurPass.Shader, "taps");
        _blurFalloff = Raylib.GetShaderLocation(_blurPass.Shader, "depthFalloff");
        _quad = new Mesh("Fluid quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        _quad.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
    }

    private static Locations LocationsOf(ShaderProgram p) => new(
        Raylib.GetShaderLocation(p.Shader, "fluidView"),
        Raylib.GetShaderLocation(p.Shader, "fluidProjection"),
        Raylib.GetShaderLocation(p.Shader, "splatRadius"));

    /// <summary>
    /// Draws <paramref name="fluid"/>'s balls for <paramref name="camera"/> into the render target that
    /// is bound (<paramref name="targetWidth"/> × <paramref name="targetHeight"/>), which holds the opaque
    /// scene's colour and depth. <paramref name="view"/> and <paramref name="projection"/> are the
    /// renderer's row-vector matrices for the camera.
    /// </summary>
    public void Draw(Camera camera, FluidRenderer fluid, Matrix4x4 view, Matrix4x4 projection,
        Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, int targetWidth, int targetHeight)
    {
        var splats = fluid.Splats;
        if (splats.Length == 0 || _failed) return;
        if (camera.Orthographic)
        {
            if (!_reportedOrthographic) Debug.LogWarning($"fluid on camera \"{camera.Name}\" not drawn: the fluid renderer needs a perspective camera");
            _reportedOrthographic = true;
            return;
        }
        float scale = Math.Clamp(fluid.Resolution, 0.25f, 1f);
        int w = Math.Max(1, (int)MathF.Round(targetWidth * scale)), h = Math.Max(1, (int)MathF.Round(targetHeight * scale));
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        try
        {
            if (!EnsureTargets(w, h)) return;
            var viewGpu = GpuMatrices.ForGpu(view);
            var projectionGpu = GpuMatrices.ForGpu(projection);
            Rlgl.DisableBackfaceCulling();

            // Smoothing: its reach is a ball's radius on screen at the liquid's mean depth, times
            // the renderer's smoothing; a tap a pixel apart up to the most taps, then spread out
            // (read blended between pixels).
            float radius = splats[0].Radius;
            float meanDepth = MeanDepth(splats, camera);
            float focal = h / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * 0.5f * MathX.Deg2Rad));
            float pixels = Math.Clamp(radius * Math.Max(0f, fluid.Smoothing) * focal / MathF.Max(meanDepth, camera.NearClipPlane), 0.5f, 40f * scale);
            float falloff = radius * 4f;
            int taps = Math.Clamp((int)MathF.Ceiling(pixels / TapSpacing), 1, MaxBlurTaps);
            float step = pixels / taps;
            // The liquid's rectangle in the pictures (0..1 of the picture), widened by the reach
            // and the surface's one-pixel slopes.
            var area = ScreenArea(splats, view * projection, projection, (pixels + 3f) / w, (pixels + 3f) / h);

            // Every picture starts empty in full (a pass below reads only inside the rectangle and
            // its reach, which is empty outside the balls), then each pass draws inside the rectangle.
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.EnableFramebuffer(_blurFboB);
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableFramebuffer(_thicknessFbo);
            Rlgl.ClearScreenBuffers();

            // The nearest surface: depth-tested spheres, no blending.
            Rlgl.EnableFramebuffer(_depthFbo);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableScissorTest();
            Scissor(area, w, h);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
            DrawSplats(_depthPass, _depthLocations, splats, camera, viewGpu, projectionGpu);

            // Thickness and colour: every sphere added up.
            Rlgl.EnableFramebuffer(_thicknessFbo);
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.Custom);
            DrawSplats(_thicknessPass, _thicknessLocations, splats, camera, viewGpu, projectionGpu);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableColorBlend();

            // Smoothing: across into B, then down back into A.
            Rlgl.EnableFramebuffer(_blurFboB);
            Blur(_depthA, _thicknessA, new Vector2(step / w, 0), taps, falloff);
            Rlgl.EnableFramebuffer(_blurFboA);
            Blur(_depthB, _thicknessB, new Vector2(0, step / h), taps, falloff);

            // The surface, over the scene.
            if (target == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(target);
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Scissor(area, targetWidth, targetHeight);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Composite(camera, fluid, view, projectionGpu, w, h, lightDir, lightColor, ambient, viewPos);
        }
        finally
        {
            Rlgl.DisableScissorTest();
            if (target == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(target);
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The balls' mean distance in front of the camera.</summary>
    private static float MeanDepth(ReadOnlySpan<FluidSplat> splats, Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        double depth = 0;
        for (int i = 0; i < splats.Length; i++) depth += Vector3.Dot(splats[i].Position - eye, forward);
        return (float)(depth / splats.Length);
    }

    /// <summary>
    /// The part of the picture (min and max, 0..1 from the bottom left) that the balls cover for
    /// the row-vector <paramref name="viewProjection"/> (each ball's centre widened by its radius on
    /// screen, from <paramref name="projection"/>'s scale), widened by the margins and kept inside
    /// the picture; the whole picture when a ball is at or behind the camera. Measured on the balls
    /// rather than on their box: a pot's box seen from above covers twice the pixels its liquid does.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) ScreenArea(ReadOnlySpan<FluidSplat> splats, Matrix4x4 viewProjection, Matrix4x4 projection,
        float marginX, float marginY)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var scale = new Vector2(MathF.Abs(projection.M11), MathF.Abs(projection.M22)) * 0.5f;
        for (int i = 0; i < splats.Length; i++)
        {
            var s = splats[i];
            var clip = Vector4.Transform(new Vector4(s.Position, 1f), viewProjection);
            // A ball reaching to the camera's plane has no bounded picture.
            if (!(clip.W > s.Radius + 1e-4f)) return (Vector2.Zero, Vector2.One);
            var at = new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f);
            // A sphere's outline is a little wider than its radius over its distance; the margins cover that.
            var reach = scale * (s.Radius / (clip.W - s.Radius));
            min = Vector2.Min(min, at - reach);
            max = Vector2.Max(max, at + reach);
        }
        if (splats.Length == 0) return (Vector2.Zero, Vector2.Zero);
        var margin = new Vector2(marginX, marginY);
        return (Vector2.Clamp(min - margin, Vector2.Zero, Vector2.One), Vector2.Clamp(max + margin, Vector2.Zero, Vector2.One));
    }

    private static void Scissor((Vector2 Min, Vector2 Max) area, int width, int height)
    {
        int x0 = (int)MathF.Floor(area.Min.X * width), y0 = (int)MathF.Floor(area.Min.Y * height);
        int x1 = (int)MathF.Ceiling(area.Max.X * width), y1 = (int)MathF.Ceiling(area.Max.Y * height);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Draws every ball as a camera-facing square with the given pass.</summary>
    private static void DrawSplats(ShaderProgram pass, Locations at, ReadOnlySpan<FluidSplat> splats, Camera camera, Matrix4x4 viewGpu, Matrix4x4 projectionGpu)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Raylib.BeginShaderMode(pass.Shader);
        Rlgl.EnableShader(pass.Id);
        ShaderProgram.SetMatrix(at.View, viewGpu);
        ShaderProgram.SetMatrix(at.Projection, projectionGpu);
        float radius = float.NaN;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        bool open = false;
        for (int i = 0; i < splats.Length; i++)
        {
            var s = splats[i];
            if (s.Radius != radius)
            {
                // The radius is a uniform: draw what was gathered with the last one first.
                if (open)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                }
                radius = s.Radius;
                Rlgl.EnableShader(pass.Id);
                float r = radius;
                if (at.Radius >= 0) Rlgl.SetUniform(at.Radius, &r, (int)ShaderUniformDataType.Float, 1);
                Rlgl.Begin(DrawMode.Quads);
                open = true;
            }
            var c = SceneRenderer.ToRaylib(s.Color, 1f);
            Rlgl.Color4ub(c.R, c.G, c.B, 255);
            var rx = right * s.Radius;
            var uy = up * s.Radius;
            Quads.Billboard(s.Position, rx, uy, -1, -1, 1, 1);
        }
        if (open) Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private void Blur(uint depth, uint thickness, Vector2 step, int taps, float falloff)
    {
        Rlgl.EnableShader(_blurPass.Id);
        BindTextures(_blurDepth, depth, _blurThickness, thickness);
        SetVec2(_blurStep, step);
        if (_blurTaps >= 0) Rlgl.SetUniform(_blurTaps, &taps, (int)ShaderUniformDataType.Int, 1);
        SetFloat(_blurFalloff, falloff);
        DrawScreenQuad();
    }

    private void Composite(Camera camera, FluidRenderer fluid, Matrix4x4 view, Matrix4x4 projectionGpu, int w, int h,
        Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        var material = fluid.FluidMaterial is { IsDestroyed: false } m ? m : _defaultMaterial;
        var program = _shaders.Get(material.Shader.StartsWith(FluidShader, StringComparison.Ordinal) ? material.Shader : FluidShader);
        if (!_surfaceLocations.TryGetValue(program, out var at)) _surfaceLocations[program] = at = SurfaceLocations.Of(program.Shader);
        Rlgl.EnableShader(program.Id);
        BindTextures(at.Depth, _depthA, at.Thickness, _thicknessA);
        SetVec2(at.Texel, new Vector2(1f / w, 1f / h));
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * 0.5f * MathX.Deg2Rad);
        SetVec2(at.TanHalfFov, new Vector2(tanHalf * camera.Aspect, tanHalf));
        ShaderProgram.SetMatrix(at.Projection, projectionGpu);
        Matrix4x4.Invert(view, out var inverseView);
        ShaderProgram.SetMatrix(at.InverseView, GpuMatrices.ForGpu(inverseView));
        SetFloat(at.Cutoff, fluid.ThicknessCutoff);
        float radius = fluid.Splats[0].Radius;
        SetFloat(at.SameSurface, radius * 2f);
        SetFloat(at.DepthBias, radius * 0.6f);
        // The view's forward mirrored in a level surface, turned a little right and up, so the
        // glint sits off the middle of a pool.
        var t = camera.Transform;
        var forward = t.Forward;
        var glint = Vector3.Normalize(new Vector3(forward.X, -forward.Y, forward.Z) + t.Right * 0.18f + Vector3.UnitY * 0.08f);
        program.SetVec3(at.Glint, glint);
        program.SetVec3(program.LightDir, lightDir);
        program.SetVec3(program.LightColor, lightColor);
        program.SetVec3(program.AmbientColor, ambient);
        program.SetVec3(program.ViewPos, viewPos);
        program.LightingStamp = 0;
        program.Apply(material);
        DrawScreenQuad();
    }

    private static void BindTextures(int firstLocation, uint first, int secondLocation, uint second)
    {
        int unit0 = 0, unit1 = 1;
        if (firstLocation >= 0) Rlgl.SetUniform(firstLocation, &unit0, (int)ShaderUniformDataType.Int, 1);
        if (secondLocation >= 0) Rlgl.SetUniform(secondLocation, &unit1, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(first);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(second);
    }

    /// <summary>Draws the screen quad through the bound shader and textures, then unbinds them.</summary>
    private void DrawScreenQuad()
    {
        _quadGpu.Sync(_quad, _scratch);
        _quadGpu.Draw();
        UnbindTextures();
        Rlgl.DisableShader();
    }

    private static void UnbindTextures()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    private static void SetVec2(int location, Vector2 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    private static void SetFloat(int location, float f)
    {
        if (location >= 0) Rlgl.SetUniform(location, &f, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Makes the pictures for a size (only when it changed); false, once logged, when the GPU cannot.</summary>
    private bool EnsureTargets(int w, int h)
    {
        if (w == _width && h == _height && _depthFbo != 0) return true;
        ReleaseTargets();
        // Depth times coverage (red) and coverage (green) in full floats: half floats would band the depth.
        _depthA = FloatTexture(w, h, PixelFormat.UncompressedR32G32B32A32, Rlgl.TEXTURE_FILTER_LINEAR);
        _depthB = FloatTexture(w, h, PixelFormat.UncompressedR32G32B32A32, Rlgl.TEXTURE_FILTER_LINEAR);
        _thicknessA = FloatTexture(w, h, PixelFormat.UncompressedR16G16B16A16, Rlgl.TEXTURE_FILTER_LINEAR);
        _thicknessB = FloatTexture(w, h, PixelFormat.UncompressedR16G16B16A16, Rlgl.TEXTURE_FILTER_LINEAR);
        _depthBuffer = Rlgl.LoadTextureDepth(w, h, true);
        _depthFbo = Framebuffer(_depthA, 0, _depthBuffer);
        _thicknessFbo = Framebuffer(_thicknessA, 0, 0);
        _blurFboA = Framebuffer(_depthA, _thicknessA, 0);
        _blurFboB = Framebuffer(_depthB, _thicknessB, 0);
        _width = w;
        _height = h;
        bool ok = _depthA != 0 && _depthB != 0 && _thicknessA != 0 && _thicknessB != 0
            && Rlgl.FramebufferComplete(_depthFbo) && Rlgl.FramebufferComplete(_thicknessFbo)
            && Rlgl.FramebufferComplete(_blurFboA) && Rlgl.FramebufferComplete(_blurFboB);
        if (!ok)
        {
            _failed = true;
            Debug.LogError("fluid not drawn: this GPU cannot render into floating-point pictures");
        }
        return ok;
    }

    private static uint FloatTexture(int w, int h, PixelFormat format, int filter)
    {
        uint id = Rlgl.LoadTexture(null, w, h, format, 1);
        if (id == 0) return 0;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        return id;
    }

    private static uint Framebuffer(uint colour0, uint colour1, uint depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return 0;
        Rlgl.FramebufferAttach(fbo, colour0, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (colour1 != 0) Rlgl.FramebufferAttach(fbo, colour1, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0) Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.ActiveDrawBuffers(colour1 != 0 ? 2 : 1);
        return fbo;
    }

    private void ReleaseTargets()
    {
        // Unloading a framebuffer also frees its depth attachment; the colour pictures go separately.
        foreach (var fbo in new[] { _depthFbo, _thicknessFbo, _blurFboA, _blurFboB })
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        foreach (var tex in new[] { _depthA, _depthB, _thicknessA, _thicknessB })
            if (tex != 0) Rlgl.UnloadTexture(tex);
        _depthFbo = _thicknessFbo = _blurFboA = _blurFboB = 0;
        _depthA = _depthB = _thicknessA = _thicknessB = _depthBuffer = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        ReleaseTargets();
        _quadGpu.Release();
        _depthPass.Unload();
        _thicknessPass.Unload();
        _blurPass.Unload();
    }
}
