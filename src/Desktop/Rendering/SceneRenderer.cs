// Draws the loaded scenes: a shadow pass from the sun, then the lit pass with ambient light and fog, the silhouettes of
// hidden bodies, then debug lines. Only what a view can see is drawn: the camera's lens for the lit pass, the sun's box
// for the shadows.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;
using EngineColor = Outbreak.Engine.Color;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class SceneRenderer : IDisposable
{
    const float ShadowDepth = 120f;
    /// <summary>Shadows are drawn up to this far from the camera (the fog hides the rest), on what stands up to
    /// <see cref="ShadowReceiverHeight"/> above the ground.</summary>
    const float ShadowDistance = 45f, ShadowReceiverHeight = 8f;
    const int CullFront = 0, CullBack = 1;

    readonly struct DrawItem(MeshRenderer renderer, Raylib_cs.Mesh mesh, Matrix4x4 world, Bounds bounds, Bounds[]? solids = null,
        Outbreak.Engine.Mesh? whole = null)
    {
        /// <summary>The engine's mesh when it is small enough to be merged into a batch; null for pieces and large meshes.</summary>
        public readonly Outbreak.Engine.Mesh? Batchable = whole != null && MeshBatches.Suits(whole) ? whole : null;
        /// <summary>The separate solids of a piece of a merged mesh, in the mesh's own space.</summary>
        public readonly Bounds[]? Solids = solids;
        public readonly MeshRenderer Renderer = renderer;
        public readonly Raylib_cs.Mesh Mesh = mesh;
        public readonly Matrix4x4 World = world;
        public readonly Bounds Bounds = bounds;
    }

    readonly GpuMeshCache _meshes = new();
    readonly RenderTargets _targets = new();
    readonly SpriteTextures _worldSprites = new();
    readonly WorldCanvasRenderer _worldCanvases;
    readonly List<Camera> _cameras = new();
    readonly Dictionary<int, int> _stillDrawn = new();
    readonly HashSet<int> _stillWanted = new();
    readonly List<LineRenderer> _lines = new();
    readonly List<DrawItem> _candidates = new();
    readonly List<DrawItem> _draws = new();
    readonly Dictionary<int, int> _pictureSignatures = new();
    readonly FrameTarget _frame = new();
    uint _screen;
    QualityProfile _profile = QualityProfile.For(GraphicsQuality.High);
    readonly List<MeshRenderer> _found = new();
    readonly List<DrawItem> _silhouettes = new();
    readonly SightOcclusion _sight = new();
    readonly MeshBatches _batches = new();
    readonly MeshBatches _depthBatches = new(positionsOnly: true);
    readonly Shader _lit;
    readonly Shader _depth;
    readonly Shader _silhouette;
    readonly Material _litMaterial;
    readonly Material _depthMaterial;
    readonly Material _silhouetteMaterial;
    ShadowMap? _shadow;
    bool _shadowRefused;
    readonly int _locSunDirection, _locSunColor, _locAmbientSky, _locAmbientGround, _locFogColor, _locFogRange,
        _locViewPosition, _locEmission, _locOpacity, _locShadowsOn, _locSoftShadows, _locShadowMap, _locShadowTexel, _locShadowBias, _locLightViewProj,
        _locSilhouetteView, _locSilhouetteFromVertices,
        _locPointCount, _locPointPosition, _locPointColor, _locPointRange;
    const int MaxPointLights = 8;
    readonly List<PointLight> _pointLights = new();
    readonly Vector3[] _pointPositions = new Vector3[MaxPointLights];
    readonly Vector3[] _pointColors = new Vector3[MaxPointLights];
    readonly float[] _pointRanges = new float[MaxPointLights];
    int _frameNumber;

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
        _locSilhouetteFromVertices = Raylib.GetShaderLocation(_silhouette, "fromVertices");
        _locShadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");
        _locSoftShadows = Raylib.GetShaderLocation(_lit, "softShadows");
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
        ApplyProfile();
    }

    /// <summary>Read at the start of every frame, so a change between frames shows in the next one.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>Every mesh drawn one by one, nothing culled and every picture redrawn: the yardstick the measurements
    /// compare against.</summary>
    public bool Naive { get; set; }

    /// <summary>Mesh draws of the last frame: the main view's lit pass, its shadow pass, and everything in all.</summary>
    public int LitDraws { get; private set; }
    public int ShadowDraws { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>One line for the log when the frame could not be given what the quality asks.</summary>
    public string? TakeProblem()
    {
        var p = _frame.Problem ?? (_shadowRefused ? "Shadows are off: the driver refused the shadow map." : null);
        if (p != null && !_problemTold) { _problemTold = true; return p; }
        return null;
    }
    bool _problemTold;

    void ApplyProfile()
    {
        _profile = QualityProfile.For(Quality);
        if (_shadowRefused || _shadow?.Size == _profile.ShadowMapSize) return;
        _shadow?.Dispose();
        _shadow = new ShadowMap(_profile.ShadowMapSize);
        if (_shadow.IsValid) return;
        _shadow.Dispose();
        _shadow = null;
        _shadowRefused = true;
    }

    /// <summary>Starts the frame on the window: into the multisampled frame when the quality asks for samples. Call
    /// after <see cref="DrawTargets"/>; everything drawn until <see cref="EndFrame"/> lands in it.</summary>
    public void BeginFrame(int width, int height) => _screen = _frame.Begin(width, height, _profile.Samples);

    /// <summary>Puts the frame onto the window; call before reading it back.</summary>
    public void EndFrame()
    {
        if (_screen != 0) _frame.Resolve();
        _screen = 0;
    }

    /// <summary>Cameras drawing into pictures draw first; call before <see cref="Draw"/>, outside any drawing target.</summary>
    public void DrawTargets(World world)
    {
        ApplyProfile();
        DrawCalls = 0;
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
            Collect(world, camera, camera.target.Width / (float)camera.target.Height);
            // A picture whose camera, light and meshes all stand as they did when it was last drawn is still right.
            int signature = PictureSignature(world, camera);
            if (!Naive && _targets.TryGet(camera.target, out _) && _pictureSignatures.TryGetValue(camera.target.Id, out var last) && last == signature)
                continue;
            _pictureSignatures[camera.target.Id] = signature;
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
        _frameNumber++;
        var atmosphere = Atmosphere.FindFor(world);
        var background = atmosphere?.background ?? new EngineColor(20, 22, 28);
        Raylib.ClearBackground(ToRaylib(background));
        var camera = Camera.FindMain(world);
        LitDraws = ShadowDraws = 0;
        if (camera != null)
        {
            Collect(world, camera, width / (float)Math.Max(1, height));
            DrawView(world, camera, width, height, shadowsAllowed: true);
            BeginMatrices(Matrices.View(camera.Transform.Position, camera.Transform.Rotation),
                Matrices.Perspective(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip, camera.farClip));
            _worldCanvases.Draw(world);
            EndMatrices();
        }
        DrawDebugLines(world, camera, width, height);
        if (_frameNumber % 300 == 0) _meshes.Trim(_frameNumber);
    }

    /// <summary>Draws what <see cref="Collect"/> found for <paramref name="camera"/>.</summary>
    void DrawView(World world, Camera camera, int width, int height, bool shadowsAllowed)
    {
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
            DrawShadowPass(shadowBox, sunDirection);
            // The shadow map's target gave the window back; the frame goes on where it was.
            if (_screen != 0 && shadowsAllowed) Rlgl.EnableFramebuffer(_screen);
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
        int before = DrawCalls;
        bool silhouettes = shadowsAllowed && FindSilhouettes(camera);
        // The game draws the bodies with silhouettes after the silhouettes, see DrawHiddenSilhouettes.
        bool bodiesLast = silhouettes && !Naive;
        _batches.Clear();
        _singles.Clear();
        for (int i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            if (bodiesLast && _silhouetted[i]) continue;
            if (Naive) DrawLit(d);
            else if (d.Batchable is { } small) _batches.Add(KeyFor(d), small, d.World, d.Renderer.color);
            else _singles.Add(new SingleDraw(DrawOrder(d.Bounds, eye), i));
        }
        // Nearest first and the ground last, so the depth test turns away hidden pixels before they are shaded.
        DrawLitBatches();
        _singles.Sort(NearerSingleFirst);
        foreach (var single in _singles) DrawLit(_draws[single.Index]);
        int litDraws = DrawCalls - before;
        if (bodiesLast) litDraws += DrawHiddenSilhouettes(eye);
        else if (silhouettes) DrawSilhouettes(eye);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(5);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetCullFace(CullBack);
        EndMatrices();
        if (shadowsAllowed) LitDraws = litDraws;
    }

    readonly record struct SingleDraw(float Order, int Index);
    readonly List<SingleDraw> _singles = new();
    static readonly Comparison<SingleDraw> NearerSingleFirst = (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>What lies flat on the ground is seen only where nothing stands on it: it comes after everything else.</summary>
    const float FlatHeight = 0.25f, AfterEverything = 1e6f;

    static float DrawOrder(in Bounds b, Vector3 eye)
    {
        float distance = Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye);
        return b.Max.Y - b.Min.Y < FlatHeight ? AfterEverything + distance : distance;
    }

    float _lastEmission, _lastOpacity;
    static readonly Bounds Everywhere = new(new Vector3(-1e9f), new Vector3(1e9f));

    void DrawLit(DrawItem d)
    {
        var r = d.Renderer;
        SetPerDraw(new BatchKey(r.emission, Math.Clamp(r.opacity, 0f, 1f), LightsReaching(Naive ? Everywhere : d.Bounds)));
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.color);
        Raylib.DrawMesh(d.Mesh, _litMaterial, Matrices.ForGpu(d.World));
        DrawCalls++;
    }

    BatchKey KeyFor(in DrawItem d) =>
        new(d.Renderer.emission, Math.Clamp(d.Renderer.opacity, 0f, 1f), LightsReaching(d.Bounds));

    /// <summary>The batches' colours are in their vertices, so the material adds none.</summary>
    void DrawLitBatches()
    {
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int i = 0; i < _batches.Count; i++)
        {
            SetPerDraw(_batches.KeyOf(i));
            Raylib.DrawMesh(_batches.Upload(i), _litMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    void SetPerDraw(in BatchKey key)
    {
        SendPointLights(key.Lights);
        if (key.Emission != _lastEmission)
        {
            float e = key.Emission;
            Raylib.SetShaderValue(_lit, _locEmission, &e, ShaderUniformDataType.Float);
            _lastEmission = e;
        }
        if (key.Opacity != _lastOpacity)
        {
            float opacity = key.Opacity;
            Raylib.SetShaderValue(_lit, _locOpacity, &opacity, ShaderUniformDataType.Float);
            _lastOpacity = opacity;
        }
    }

    /// <summary>The bodies whose silhouettes could show: naively all of them, else only those something may hide and
    /// those that may stand in front of them.</summary>
    int _silhouetteFromVertices = -1;

    /// <summary>A batch carries each body's silhouette colour in its vertices; a single mesh has it in the material.</summary>
    void SetSilhouetteFromVertices(bool on)
    {
        int value = on ? 1 : 0;
        if (value == _silhouetteFromVertices) return;
        Raylib.SetShaderValue(_silhouette, _locSilhouetteFromVertices, &value, ShaderUniformDataType.Int);
        _silhouetteFromVertices = value;
    }

    /// <summary>For each of the draws, whether it is among the silhouettes.</summary>
    readonly List<bool> _silhouetted = new();

    /// <summary>For each of the silhouettes, whether only other silhouetted bodies can stand in front of it: painted
    /// only where the depth buffer hides it, such a body shows no paint, so the game does not paint it.</summary>
    readonly List<bool> _unpainted = new();

    bool FindSilhouettes(Camera camera)
    {
        _silhouettes.Clear();
        _silhouetted.Clear();
        if (!Naive) _sight.Begin(camera.Transform.Position, camera.Transform.Rotation);
        bool any = false;
        foreach (var d in _draws)
        {
            bool body = d.Renderer.silhouette != null;
            any |= body;
            if (Naive) { if (body) _silhouettes.Add(d); }
            else if (body) _sight.AddBody(d.Bounds);
            else _sight.AddOccluder(d.Bounds, d.Solids, d.World);
        }
        if (Naive || !any) return _silhouettes.Count > 0;
        _sight.Solve();
        int n = 0;
        _unpainted.Clear();
        foreach (var d in _draws)
        {
            int body = d.Renderer.silhouette != null ? n++ : -1;
            bool needed = body >= 0 && _sight.Needed(body);
            if (needed)
            {
                _silhouettes.Add(d);
                _unpainted.Add(!_sight.Hidden(body));
            }
            _silhouetted.Add(needed);
        }
        return _silhouettes.Count > 0;
    }

    /// <summary>Every silhouette is painted over the finished scene, then the bodies are drawn again where the depth
    /// buffer still holds their own depth: what remains of the paint is exactly where something hid them.</summary>
    void DrawSilhouettes(Vector3 eye)
    {
        PaintSilhouettes(eye, hiddenOnly: false);
        Rlgl.EnableDepthTest();
        DrawSilhouettedBodies();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The same picture for less: the silhouettes are painted only where the scene drawn so far lies in front
    /// of them, and then their bodies are drawn once, over the paint, like any other mesh. A body's own parts never
    /// hide each other's silhouettes, as they are not in the depth buffer yet. Returns the bodies' lit draws.</summary>
    int DrawHiddenSilhouettes(Vector3 eye)
    {
        int was;
        GlCalls.GetIntegerv(GlCalls.DepthFuncName, &was);
        GlCalls.DepthFunc(GlCalls.Greater);
        PaintSilhouettes(eye, hiddenOnly: true);
        GlCalls.DepthFunc(was);
        Rlgl.EnableDepthMask();
        int before = DrawCalls;
        DrawSilhouettedBodies();
        return DrawCalls - before;
    }

    /// <summary>Leaves the depth buffer unwritten.</summary>
    void PaintSilhouettes(Vector3 eye, bool hiddenOnly)
    {
        Raylib.SetShaderValue(_silhouette, _locSilhouetteView, eye, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        if (!hiddenOnly) Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        _batches.Clear();
        for (int i = 0; i < _silhouettes.Count; i++)
        {
            var d = _silhouettes[i];
            if (hiddenOnly && _unpainted[i]) continue;
            if (!Naive && d.Batchable is { } small) { _batches.Add(default, small, d.World, d.Renderer.silhouette!.Value, flat: true); continue; }
            SetSilhouetteFromVertices(false);
            _silhouetteMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Renderer.silhouette!.Value);
            Raylib.DrawMesh(d.Mesh, _silhouetteMaterial, Matrices.ForGpu(d.World));
            DrawCalls++;
        }
        if (_batches.Count > 0)
        {
            SetSilhouetteFromVertices(true);
            _silhouetteMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            for (int i = 0; i < _batches.Count; i++)
            {
                Raylib.DrawMesh(_batches.Upload(i), _silhouetteMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    void DrawSilhouettedBodies()
    {
        _batches.Clear();
        foreach (var d in _silhouettes)
        {
            if (!Naive && d.Batchable is { } small) _batches.Add(KeyFor(d), small, d.World, d.Renderer.color);
            else DrawLit(d);
        }
        DrawLitBatches();
        Rlgl.DrawRenderBatchActive();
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

    /// <summary>Every mesh the camera's layers hold goes into the candidates (the shadows may come from outside the
    /// view); what the camera's lens reaches goes into the lit pass.</summary>
    void Collect(World world, Camera camera, float aspect)
    {
        _candidates.Clear();
        _draws.Clear();
        _found.Clear();
        world.FindAll(_found);
        var lens = _lens = camera.ViewFrustum(aspect);
        foreach (var r in _found)
        {
            if (r.mesh == null || !r.IsActiveAndEnabled || r.mesh.VertexCount == 0) continue;
            if ((camera.cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var placed = r.Transform.LocalToWorld;
            if (!Naive && _meshes.Pieces(r.mesh, _frameNumber) is { } pieces)
            {
                foreach (var piece in pieces)
                    Add(new DrawItem(r, piece.Mesh, placed, Bounds.Transformed(piece.BoundsMin, piece.BoundsMax, placed), piece.Solids), lens);
                continue;
            }
            Add(new DrawItem(r, _meshes.Get(r.mesh, _frameNumber), placed, Bounds.Transformed(r.mesh.BoundsMin, r.mesh.BoundsMax, placed),
                whole: r.mesh), lens);
        }
    }

    /// <summary>The lens of the view last collected.</summary>
    Frustum _lens;

    void Add(in DrawItem item, in Frustum lens)
    {
        _candidates.Add(item);
        if (Naive || lens.Intersects(item.Bounds)) _draws.Add(item);
    }

    /// <summary>Casters inside the light's box whose shadow, swept along the sun to the ground, stays out of the
    /// camera's view are left out: the box is a rectangle round the view, wider than it at the corners.</summary>
    void DrawShadowPass(ShadowMap.Box box, Vector3 sunDirection)
    {
        Raylib.BeginTextureMode(_shadow!.Target);
        Rlgl.ClearScreenBuffers();
        BeginMatrices(box.View, box.Projection);
        Rlgl.EnableDepthTest();
        // Faces toward the light culled: the far sides carry the depth, which keeps acne off lit surfaces.
        Rlgl.SetCullFace(CullBack);
        _depthBatches.Clear();
        foreach (var d in _candidates)
        {
            if (!d.Renderer.castShadows) continue;
            if (!Naive && (!box.Reach.Intersects(d.Bounds) || !_lens.Intersects(ShadowVolume.Swept(d.Bounds, sunDirection)))) continue;
            if (!Naive && d.Batchable is { } small) { _depthBatches.Add(default, small, d.World, d.Renderer.color); continue; }
            Raylib.DrawMesh(d.Mesh, _depthMaterial, Matrices.ForGpu(d.World));
            ShadowDraws++;
            DrawCalls++;
        }
        for (int i = 0; i < _depthBatches.Count; i++)
        {
            Raylib.DrawMesh(_depthBatches.Upload(i), _depthMaterial, Matrix4x4.Identity);
            ShadowDraws++;
            DrawCalls++;
        }
        EndMatrices();
        Raylib.EndTextureMode();
    }

    /// <summary>Sums up all a picture shows, so an unchanged one need not be drawn again.</summary>
    int PictureSignature(World world, Camera camera)
    {
        var hash = new HashCode();
        hash.Add(camera.Transform.LocalToWorld);
        hash.Add(camera.fieldOfView);
        var sun = camera.light ?? DirectionalLight.FindActive(world);
        if (sun != null) { hash.Add(sun.Transform.Rotation); hash.Add(sun.color); hash.Add(sun.intensity); }
        foreach (var d in _draws)
        {
            hash.Add(d.Renderer.mesh!.Id);
            hash.Add(d.World);
            hash.Add(d.Renderer.color);
            hash.Add(d.Renderer.emission);
            hash.Add(d.Renderer.opacity);
        }
        return hash.ToHashCode();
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
        int soft = _profile.SoftShadows ? 1 : 0;
        Raylib.SetShaderValue(_lit, _locSoftShadows, &soft, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _locShadowTexel, new Vector2(1f / (_shadow?.Size ?? 1)), ShaderUniformDataType.Vec2);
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
        _pointCount = count;
        _lightsSent = -1;
    }

    int _pointCount, _lightsSent;
    readonly Vector3[] _sentPositions = new Vector3[MaxPointLights];
    readonly Vector3[] _sentColors = new Vector3[MaxPointLights];
    readonly float[] _sentRanges = new float[MaxPointLights];

    /// <summary>The point lights whose reach touches <paramref name="box"/>, one bit each: most meshes stand in none,
    /// and every pixel of theirs is spared the loop.</summary>
    int LightsReaching(in Bounds box)
    {
        int reaching = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            var nearest = Vector3.Clamp(_pointPositions[i], box.Min, box.Max);
            if (Vector3.DistanceSquared(nearest, _pointPositions[i]) < _pointRanges[i] * _pointRanges[i]) reaching |= 1 << i;
        }
        return reaching;
    }

    void SendPointLights(int reaching)
    {
        if (reaching == _lightsSent) return;
        _lightsSent = reaching;
        int count = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            if ((reaching & (1 << i)) == 0) continue;
            _sentPositions[count] = _pointPositions[i];
            _sentColors[count] = _pointColors[i];
            _sentRanges[count] = _pointRanges[i];
            count++;
        }
        Raylib.SetShaderValue(_lit, _locPointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = _sentPositions) Raylib.SetShaderValueV(_lit, _locPointPosition, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = _sentColors) Raylib.SetShaderValueV(_lit, _locPointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = _sentRanges) Raylib.SetShaderValueV(_lit, _locPointRange, r, ShaderUniformDataType.Float, count);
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
        _batches.Dispose();
        _depthBatches.Dispose();
        _targets.Dispose();
        _frame.Dispose();
        _worldSprites.Dispose();
        _shadow?.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_silhouette);
    }
}

