// Draws the loaded scenes: a shadow pass from the sun, then the lit pass with ambient light and fog, the silhouettes of
// hidden bodies, then debug lines.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;
using EngineColor = Outbreak.Engine.Color;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowMapSize = 2048;
    const float ShadowDepth = 120f;
    /// <summary>Shadows are drawn up to this far from the camera (the fog hides the rest), on what stands up to
    /// <see cref="ShadowReceiverHeight"/> above the ground.</summary>
    const float ShadowDistance = 45f, ShadowReceiverHeight = 8f;
    const int CullFront = 0, CullBack = 1;

    readonly struct DrawItem(MeshRenderer renderer, Matrix4x4 world)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 World = world;
    }

    readonly GpuMeshCache _meshes = new();
    readonly RenderTargets _targets = new();
    readonly SpriteTextures _worldSprites = new();
    readonly WorldCanvasRenderer _worldCanvases;
    readonly List<Camera> _cameras = new();
    readonly Dictionary<int, int> _stillDrawn = new();
    readonly HashSet<int> _stillWanted = new();
    readonly List<LineRenderer> _lines = new();
    readonly List<DrawItem> _draws = new();
    readonly List<MeshRenderer> _found = new();
    readonly List<DrawItem> _silhouettes = new();
    readonly Shader _lit;
    readonly Shader _depth;
    readonly Shader _silhouette;
    readonly Material _litMaterial;
    readonly Material _depthMaterial;
    readonly Material _silhouetteMaterial;
    readonly ShadowMap? _shadow;
    readonly int _locSunDirection, _locSunColor, _locAmbientSky, _locAmbientGround, _locFogColor, _locFogRange,
        _locViewPosition, _locEmission, _locOpacity, _locShadowsOn, _locShadowMap, _locShadowTexel, _locShadowBias, _locLightViewProj,
        _locSilhouetteView,
        _locPointCount, _locPointPosition, _locPointColor, _locPointRange;
    const int MaxPointLights = 8;
    readonly List<PointLight> _pointLights = new();
    readonly Vector3[] _pointPositions = new Vector3[MaxPointLights];
    readonly Vector3[] _pointColors = new Vector3[MaxPointLights];
    readonly float[] _pointRanges = new float[MaxPointLights];
    int _frame;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _silhouette = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.SilhouetteFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        if (_lit.Id == fallback || _depth.Id == fallback || _silhouette.Id == fallback)
            throw new InvalidOperationException("The graphics driver refused the game's shaders (OpenGL 3.3 is needed).");
        _locSunDirection = Raylib.GetShaderLocation(_lit, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locAmbientSky = Raylib.GetShaderLocation(_lit, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_lit, "ambientGround");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "fogRange");
        _locViewPosition = Raylib.GetShaderLocation(_lit, "viewPosition");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locOpacity = Raylib.GetShaderLocation(_lit, "opacity");
        _locShadowBias = Raylib.GetShaderLocation(_lit, "shadowBias");
        _locSilhouetteView = Raylib.GetShaderLocation(_silhouette, "viewPosition");
        _locShadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");
        _locShadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _locLightViewProj = Raylib.GetShaderLocation(_lit, "lightViewProj");
        _locPointCount = Raylib.GetShaderLocation(_lit, "pointCount");
        _locPointPosition = Raylib.GetShaderLocation(_lit, "pointPosition");
        _locPointColor = Raylib.GetShaderLocation(_lit, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_lit, "pointRange");

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _silhouetteMaterial = Raylib.LoadMaterialDefault();
        _silhouetteMaterial.Shader = _silhouette;

        _worldCanvases = new WorldCanvasRenderer(_worldSprites);
        var shadow = new ShadowMap(ShadowMapSize);
        if (shadow.IsValid) _shadow = shadow;
        else shadow.Dispose();
    }

    /// <summary>Meshes and triangles drawn in the last frame, for the benchmarks.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Cameras drawing into pictures draw first; call before <see cref="Draw"/>, outside any drawing target.</summary>
    public void DrawTargets(World world)
    {
        _cameras.Clear();
        world.FindAll(_cameras);
        foreach (var camera in _cameras)
        {
            if (camera.target == null || !camera.IsActiveAndEnabled) continue;
            if (camera.stillPicture)
            {
                // Drawn once the interface first asks for it, and again when it is told to.
                bool drawn = _stillDrawn.TryGetValue(camera.target.Id, out var version);
                if (drawn ? version == camera.PictureVersion : !_stillWanted.Contains(camera.target.Id)) continue;
                _stillDrawn[camera.target.Id] = camera.PictureVersion;
            }
            var texture = _targets.Get(camera.target);
            Raylib.BeginTextureMode(texture);
            var clear = camera.background ?? Atmosphere.FindFor(world)?.background ?? new EngineColor(20, 22, 28);
            Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
            Rlgl.ClearScreenBuffers();
            DrawView(world, camera, camera.target.Width, camera.target.Height, shadowsAllowed: false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws the world from its main camera into the current target of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        var atmosphere = Atmosphere.FindFor(world);
        var background = atmosphere?.background ?? new EngineColor(20, 22, 28);
        Raylib.ClearBackground(ToRaylib(background));
        var camera = Camera.FindMain(world);
        if (camera != null)
        {
            DrawView(world, camera, width, height, shadowsAllowed: true);
            BeginMatrices(Matrices.View(camera.Transform.Position, camera.Transform.Rotation),
                Matrices.Perspective(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip));
            _worldCanvases.Draw(world);
            EndMatrices();
        }
        DrawDebugLines(world, camera, width, height);
        if (_frame % 300 == 0) _meshes.Trim(_frame);
    }

    void DrawView(World world, Camera camera, int width, int height, bool shadowsAllowed)
    {
        Collect(world, camera.cullingMask);
        var atmosphere = camera.atmosphere ?? Atmosphere.FindFor(world);
        var sun = camera.light ?? DirectionalLight.FindActive(world);
        var eye = camera.Transform.Position;
        bool shadows = shadowsAllowed && sun is { castShadows: true } && _shadow != null;
        Vector3 sunDirection = sun != null ? Vector3.Normalize(sun.Transform.Forward) : new Vector3(0, -1, 0);
        var shadowBox = default(ShadowMap.Box);
        if (shadows)
        {
            var view = new ShadowMap.View(eye, camera.Transform.Rotation, camera.fieldOfView, width / (float)Math.Max(1, height),
                MathF.Min(ShadowDistance, camera.farClip), ShadowReceiverHeight);
            shadowBox = _shadow!.Fit(sunDirection, view, ShadowDepth);
            DrawShadowPass(shadowBox.View, shadowBox.Projection);
        }

        SetLighting(atmosphere, sun, sunDirection, eye, shadows, shadowBox);
        SetPointLights(world, camera, shadowsAllowed);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        BeginMatrices(Matrices.View(eye, camera.Transform.Rotation),
            Matrices.Perspective(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The engine's front faces are clockwise; the view's z-flip leaves them clockwise on screen,
        // which the GPU calls back faces. So the lit pass culls what it calls front faces.
        Rlgl.SetCullFace(CullFront);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(_shadow!.DepthTextureId);
            int slot = 5;
            Raylib.SetShaderValue(_lit, _locShadowMap, &slot, ShaderUniformDataType.Int);
        }
        _lastEmission = _lastOpacity = -1f;
        _silhouettes.Clear();
        foreach (var d in _draws)
        {
            DrawLit(d);
            if (shadowsAllowed && d.Renderer.silhouette != null) _silhouettes.Add(d);
        }
        if (_silhouettes.Count > 0) DrawSilhouettes(eye);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(5);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetCullFace(CullBack);
        EndMatrices();
        LastDrawCount = _draws.Count;
    }

    float _lastEmission, _lastOpacity;

    void DrawLit(DrawItem d)
    {
        var r = d.Renderer;
        if (r.emission != _lastEmission)
        {
            float e = r.emission;
            Raylib.SetShaderValue(_lit, _locEmission, &e, ShaderUniformDataType.Float);
            _lastEmission = e;
        }
        float opacity = Math.Clamp(r.opacity, 0f, 1f);
        if (opacity != _lastOpacity)
        {
            Raylib.SetShaderValue(_lit, _locOpacity, &opacity, ShaderUniformDataType.Float);
            _lastOpacity = opacity;
        }
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.color);
        Raylib.DrawMesh(_meshes.Get(r.mesh!, _frame), _litMaterial, Matrices.ForGpu(d.World));
    }

    /// <summary>Every silhouette is painted over the finished scene, then the bodies are drawn again where the depth
    /// buffer still holds their own depth: what remains of the paint is exactly where something hid them. (The drawing
    /// library offers no "greater" depth test.)</summary>
    void DrawSilhouettes(Vector3 eye)
    {
        Raylib.SetShaderValue(_silhouette, _locSilhouetteView, eye, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var d in _silhouettes)
        {
            _silhouetteMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Renderer.silhouette!.Value);
            Raylib.DrawMesh(_meshes.Get(d.Renderer.mesh!, _frame), _silhouetteMaterial, Matrices.ForGpu(d.World));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        foreach (var d in _silhouettes) DrawLit(d);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawDebugLines(World world, Camera? camera, int width, int height)
    {
        if (camera == null || (world.DebugDraw.Lines.Count == 0 && !HasLines(world))) return;
        var view = Matrices.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = Matrices.Perspective(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip);
        BeginMatrices(view, projection);
        Rlgl.EnableDepthTest();
        foreach (var line in world.DebugDraw.Lines) Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        _lines.Clear();
        world.FindAll(_lines);
        foreach (var lr in _lines)
        {
            var pts = lr.Points;
            var c = ToRaylib(lr.color);
            for (int i = 1; i < pts.Count; i++)
            {
                if (lr.width <= 0.03f) Raylib.DrawLine3D(pts[i - 1], pts[i], c);
                else Raylib.DrawCylinderEx(pts[i - 1], pts[i], lr.width / 2, lr.width / 2, 4, c);
            }
        }
        EndMatrices();
    }

    bool HasLines(World world)
    {
        _lines.Clear();
        world.FindAll(_lines);
        return _lines.Count > 0;
    }

    void Collect(World world, int cullingMask)
    {
        _draws.Clear();
        _found.Clear();
        world.FindAll(_found);
        foreach (var r in _found)
        {
            if (r.mesh == null || !r.IsActiveAndEnabled || r.mesh.VertexCount == 0) continue;
            if ((cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            _draws.Add(new DrawItem(r, r.Transform.LocalToWorld));
        }
    }

    void DrawShadowPass(Matrix4x4 lightView, Matrix4x4 lightProjection)
    {
        Raylib.BeginTextureMode(_shadow!.Target);
        Rlgl.ClearScreenBuffers();
        BeginMatrices(lightView, lightProjection);
        Rlgl.EnableDepthTest();
        // Faces toward the light culled: the far sides carry the depth, which keeps acne off lit surfaces.
        Rlgl.SetCullFace(CullBack);
        foreach (var d in _draws)
        {
            if (!d.Renderer.castShadows) continue;
            Raylib.DrawMesh(_meshes.Get(d.Renderer.mesh!, _frame), _depthMaterial, Matrices.ForGpu(d.World));
        }
        EndMatrices();
        Raylib.EndTextureMode();
    }

    void SetLighting(Atmosphere? atmosphere, DirectionalLight? sun, Vector3 sunDirection, Vector3 eye, bool shadows, ShadowMap.Box box)
    {
        var sunColor = sun == null ? Vector3.Zero : ToVector(sun.color) * sun.intensity;
        var sky = ToVector(atmosphere?.ambientSky ?? new EngineColor(90, 96, 110));
        var ground = ToVector(atmosphere?.ambientGround ?? new EngineColor(50, 46, 44));
        var fog = ToVector(atmosphere?.fogColor ?? new EngineColor(20, 22, 28));
        var fogRange = new Vector2(atmosphere?.fogStart ?? 1000f, atmosphere?.fogEnd ?? 2000f);
        Raylib.SetShaderValue(_lit, _locSunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbientSky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbientGround, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _locViewPosition, eye, ShaderUniformDataType.Vec3);
        int on = shadows ? 1 : 0;
        Raylib.SetShaderValue(_lit, _locShadowsOn, &on, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _locShadowTexel, new Vector2(1f / ShadowMapSize), ShaderUniformDataType.Vec2);
        // A little more than a texel's depth, so a lit face never shades itself.
        float bias = (0.02f + box.TexelSize) / ShadowDepth;
        Raylib.SetShaderValue(_lit, _locShadowBias, &bias, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(_lit, _locLightViewProj, Matrices.ForGpu(box.View * box.Projection));
    }

    /// <summary>The point lights nearest the camera's focus (none for portraits, which have their own studio light).</summary>
    void SetPointLights(World world, Camera camera, bool sceneView)
    {
        int count = 0;
        if (sceneView)
        {
            _pointLights.Clear();
            world.FindAll(_pointLights);
            var focus = _lightFocus = GroundFocus(camera.Transform.Position, camera.Transform.Forward);
            for (int i = _pointLights.Count - 1; i >= 0; i--)
            {
                var l = _pointLights[i];
                if (!l.IsActiveAndEnabled || l.intensity <= 0 || Vector3.Distance(l.Transform.Position, focus) > 40f + l.range) _pointLights.RemoveAt(i);
            }
            if (_pointLights.Count > MaxPointLights)
                _pointLights.Sort(_nearerFirst ??= NearerFirst);
            foreach (var l in _pointLights)
            {
                if (count == MaxPointLights) break;
                _pointPositions[count] = l.Transform.Position;
                _pointColors[count] = ToVector(l.color) * l.intensity;
                _pointRanges[count] = l.range;
                count++;
            }
        }
        Raylib.SetShaderValue(_lit, _locPointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = _pointPositions) Raylib.SetShaderValueV(_lit, _locPointPosition, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = _pointColors) Raylib.SetShaderValueV(_lit, _locPointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = _pointRanges) Raylib.SetShaderValueV(_lit, _locPointRange, r, ShaderUniformDataType.Float, count);
    }

    static void BeginMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrices.ForGpu(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrices.ForGpu(view));
    }

    static void EndMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Where the camera's view meets the ground, or a point ahead of it when it looks up.</summary>
    static Vector3 GroundFocus(Vector3 eye, Vector3 forward)
    {
        if (forward.Y < -0.05f)
        {
            float t = -eye.Y / forward.Y;
            return eye + forward * MathF.Min(t, 60f);
        }
        return eye + forward * 20f;
    }

    /// <summary>The texture a camera draws into, for the interface to show. A still picture not drawn yet is drawn
    /// before the next frame.</summary>
    public bool TryGetTexture(RenderTarget target, out Texture2D texture)
    {
        if (_targets.TryGet(target, out texture)) return true;
        _stillWanted.Add(target.Id);
        return false;
    }

    // A comparison kept, not a lambda over the focus, which made a closure every frame.
    Vector3 _lightFocus;
    Comparison<PointLight>? _nearerFirst;

    int NearerFirst(PointLight a, PointLight b) =>
        Vector3.DistanceSquared(a.Transform.Position, _lightFocus).CompareTo(Vector3.DistanceSquared(b.Transform.Position, _lightFocus));

    static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);
    static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        _meshes.Dispose();
        _targets.Dispose();
        _worldSprites.Dispose();
        _shadow?.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_silhouette);
    }
}
