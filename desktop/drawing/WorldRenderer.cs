using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Color = Roadwise.Platform.Media.Color;
using Material = Roadwise.Platform.Media.Material;
using Mesh = Roadwise.Platform.Media.Mesh;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene: the shadow map from the sun, every enabled mesh renderer in instanced groups (one draw per mesh
/// and texture), the sky into what is left, then see-through things and particles.
/// </summary>
internal sealed class WorldRenderer
{
    private const float ShadowRadius = 32f, ShadowDepth = 160f;

    private readonly LitProgram?[] _litVariants = new LitProgram?[LitProgram.Variants];
    private readonly LitFrame _litFrame = new();
    private readonly Log _log;
    private readonly ShaderProgram _shadow;
    private readonly SkyProgram _daySky;
    private SkyProgram? _nightSky;
    private readonly uint _warmInstance;
    private readonly MeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private readonly InstanceBuffer _instances = new();
    private readonly TransparentList _blended = new();
    private readonly ParticleSystem _particles = new();
    private readonly List<DrawGroup> _groups = [];
    private readonly List<DrawGroup> _shadowGroups = [];
    private readonly GpuMesh _skyBand;
    private readonly GpuMesh _cube;
    private readonly DrawGroup _particleGroup;
    private readonly DepthCompare _depthCompare = new();
    private ShadowMap? _shadowMap;
    private int _shadowSize;
    private long _frame;

    private readonly float[] _spotDist = new float[LitFrame.MaxSpots];
    private readonly float[] _pointDist = new float[LitFrame.MaxPoints];
    private readonly int _sLightVp;

    /// <summary>The current lit program and surface texture while drawing; reset at the start of each pass.</summary>
    private LitProgram? _current;
    private int _boundSlot;

    public WorldRenderer(Log log, int shadowSize, TextureLibrary textures)
    {
        _log = log;
        _textures = textures;
        _shadowSize = shadowSize;
        _shadow = ShaderProgram.Load("shadow");
        _daySky = new SkyProgram(night: false);
        if (!_shadow.IsValid || !_daySky.IsValid) log.Error("a shader did not compile; the scene may draw wrongly");
        _sLightVp = _shadow.Location("u_lightViewProj");
        // Made with the window rather than on the first frame that casts a shadow, where it would be a hitch.
        if (shadowSize > 0) _shadowMap = NewShadowMap(shadowSize);

        _skyBand = GpuMesh.Upload([-1, -1, 0, 0, 0, 1, 1, -1, 0, 0, 0, 1, 1, 1, 0, 0, 0, 1, -1, -1, 0, 0, 0, 1, 1, 1, 0, 0, 0, 1, -1, 1, 0, 0, 0, 1],
            doubleSided: true, instanced: false);
        _cube = _meshes.Get(Mesh.Box);
        _warmInstance = ZeroInstance();
        _particleGroup = new DrawGroup(_cube, 0, false);
    }

    /// <summary>A lit variant, compiled the first time it is asked for.</summary>
    private LitProgram Lit(int variant)
    {
        if (_litVariants[variant] is { } p) return p;
        p = LitProgram.Load(variant, _depthCompare.IsAvailable);
        if (!p.IsValid) _log.Error($"the lit shader (variant {variant}) did not compile; the scene may draw wrongly");
        _litVariants[variant] = p;
        return p;
    }

    /// <summary>Whether frames draw with this variant: the hand-made soft filter is not used where the GPU compares.</summary>
    private bool Drawn(int variant) => (variant & LitProgram.SoftShadows) == 0 || !_depthCompare.IsAvailable;

    /// <summary>
    /// A shadow map read the way the lit programs expect: every map compares in the GPU when the driver's entry point
    /// was found, since the programs are compiled for one way or the other.
    /// </summary>
    private ShadowMap NewShadowMap(int size) => new(size, _depthCompare.IsAvailable ? _depthCompare : null);

    private SkyProgram NightSky() => _nightSky ??= new SkyProgram(night: true);

    /// <summary>One instance whose matrix is all zeros: drawn, it covers no pixel.</summary>
    private static unsafe uint ZeroInstance()
    {
        var zeros = new float[GpuMesh.InstanceFloats];
        uint vbo;
        fixed (float* p = zeros) vbo = Rlgl.LoadVertexBuffer(p, zeros.Length * sizeof(float), false);
        Rlgl.DisableVertexBuffer();
        return vbo;
    }

    /// <summary>
    /// Readies one program that has not been used yet: compiles it and draws with it once, covering no pixel, in the
    /// states the frame draws it in, so that the driver makes its pixel code now (on a software renderer, tens of
    /// milliseconds each) rather than in the first frame that needs it. True while there was one to ready.
    /// </summary>
    private bool WarmNext()
    {
        int variant = -1;
        for (int v = 0; v < _litVariants.Length && variant < 0; v++)
            if (_litVariants[v] is null && Drawn(v)) variant = v;
        if (variant < 0 && _nightSky is not null) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadowMap?.DepthTexture ?? _textures.IdOf(0));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_textures.IdOf(_textures.SlotCount > 1 ? 1 : 0));
        if (variant >= 0)
        {
            _litFrame.Stamp = -2;
            Lit(variant).Use(_litFrame);
            _cube.DrawInstances(_warmInstance, 0, 1);
            // See-through surfaces are drawn blended, which is other pixel code.
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            _cube.DrawInstances(_warmInstance, 0, 1);
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, 0, 0);
            NightSky().Use(Matrix4x4.Identity, Vector2.One, -1f, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f, Vector3.UnitY, Vector3.Zero, 0f);
            _skyBand.DrawPlain();
            Rlgl.DisableScissorTest();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RestoreBatchState();
        return true;
    }

    /// <summary>Times each pass when set (--profile-draw).</summary>
    public PassProfile? Profile { get; set; }

    /// <summary>How shadows are filtered: off, a one-texel edge (four taps) or an edge two texels soft (nine).</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;

    public int LastDrawCalls { get; private set; }
    public int LastInstances { get; private set; }

    /// <summary>The colour behind everything when a scene has no sky.</summary>
    public static Raylib_cs.Color Backdrop(GameScene? scene)
    {
        var c = scene?.RenderSettings.FogColor ?? new Color(0.1f, 0.12f, 0.16f);
        return ToRaylib(c);
    }

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>
    /// A frame in which the world is hidden behind the screen layer (splash, loading screen): particles and the mesh
    /// cache move on, and one program not used yet is readied for the scene to come.
    /// </summary>
    public void Skip(Engine engine)
    {
        WarmNext();
        _frame++;
        _particles.Tick(engine, engine.Clock.DeltaTime);
        _meshes.EndFrame();
    }

    /// <summary>Draws the scene through its active camera into the current framebuffer, which the caller has cleared.</summary>
    public void Draw(Engine engine, int width, int height, Vector3 cameraShake, bool clear)
    {
        _frame++;
        _particles.Tick(engine, engine.Clock.DeltaTime);
        var scene = engine.ActiveScene;
        var camera = engine.Render.ActiveCamera;
        if (scene is null || camera is null || width <= 0 || height <= 0)
        {
            if (clear) Raylib.ClearBackground(Backdrop(scene));
            _meshes.EndFrame();
            return;
        }

        var settings = scene.RenderSettings;
        var camTransform = camera.Transform;
        var camPos = camTransform.DrawPosition + cameraShake;
        var camForward = camTransform.DrawForward;
        var view = Matrix4x4.CreateLookAt(camPos, camPos + camForward, camTransform.DrawUp);
        float aspect = width / (float)height;
        float fov = Math.Clamp(camera.FieldOfView, 5f, 170f);
        float near = MathF.Max(camera.Near, 0.01f);
        float far = MathF.Max(camera.Far, near + 1f);
        var projection = ViewMath.Perspective(fov, aspect, near, far);
        projection.M31 = -camera.LensShift.X;
        projection.M32 = -camera.LensShift.Y;
        var viewProj = view * projection;
        var frustum = Frustum.From(viewProj);

        var sun = engine.Render.Sun;
        var sunToward = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(sun.Intensity, 0f);
        bool night = settings.SkyMaterial is { Sky: SkyKind.Night };
        if (night && sunColor.LengthSquared() < MoonColour.LengthSquared())
        {
            // No sun at night: a cool moon from low in the sky gives shapes a lit side and an outline.
            sunToward = MoonToward;
            sunColor = MoonColour;
        }
        bool shadows = Shadows != ShadowQuality.Off && _shadowSize > 0 && sun is not null && sun.CastsShadows && sun.Intensity > 0f && sunToward.Y > 0.02f;
        Matrix4x4 lightViewProj = Matrix4x4.Identity;
        Frustum lightFrustum = default;
        if (shadows)
        {
            lightViewProj = ShadowView(camPos, camForward, sunToward);
            lightFrustum = Frustum.From(lightViewProj);
        }

        Gather(engine, frustum, shadows, lightFrustum, camPos);
        CollectLights(engine, camPos);

        _instances.Reset();
        foreach (var g in _shadowGroups) _instances.Append(g);
        foreach (var g in _groups) _instances.Append(g);
        _instances.Append(_particleGroup);
        int runs = _blended.BuildRuns(_instances);
        _instances.Upload();

        int draws = 0;
        Rlgl.DrawRenderBatchActive();
        Profile?.Mark(PassProfile.Pass.Prepare);
        if (shadows)
        {
            _shadowMap ??= NewShadowMap(_shadowSize);
            if (_shadowMap.IsValid && _shadowGroups.Count > 0)
            {
                _shadowMap.Begin();
                _shadow.Use();
                ShaderProgram.Set(_sLightVp, lightViewProj);
                foreach (var g in _shadowGroups)
                {
                    g.Mesh.DrawInstances(_instances.Vbo, g.BufferFirst, g.Count);
                    draws++;
                }
                _shadowMap.End(width, height);
            }
            else
            {
                shadows = false;
            }
        }

        Profile?.Mark(PassProfile.Pass.Shadow);
        // Under a sky, the clear colour is the sky's own below the horizon, where the sky band stops.
        if (clear) Raylib.ClearBackground(settings.SkyMaterial is { Sky: not SkyKind.None } backdropSky ? ToRaylib(backdropSky.SkyHorizon) : Backdrop(scene));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();

        var lf = _litFrame;
        lf.Stamp = _frame;
        lf.ViewProj = viewProj;
        lf.LightViewProj = lightViewProj;
        lf.CamPos = camPos;
        lf.SunDir = sunToward;
        lf.SunColor = sunColor;
        lf.Ambient = Rgb(settings.AmbientColor) * AmbientStrength + NightFill(settings);
        lf.FogColor = FogColour(settings);
        lf.FogDensity = settings.Fog ? MathF.Max(settings.FogDensity, 0f) : 0f;
        lf.ShadowSize = _shadowSize;
        int lighting = (shadows ? LitProgram.Shadows | (Shadows == ShadowQuality.High && !_depthCompare.IsAvailable ? LitProgram.SoftShadows : 0) : 0) | (lf.SpotCount + lf.PointCount > 0 ? LitProgram.LocalLights : 0);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows && _shadowMap is not null ? _shadowMap.DepthTexture : _textures.IdOf(0));
        _current = null;
        _boundSlot = -1;

        foreach (var g in _groups)
        {
            UseSurface(lighting, g.TextureSlot);
            Rlgl.SetCullFace(g.Mirrored ? 0 : 1);
            if (g.Mesh.DoubleSided) Rlgl.DisableBackfaceCulling();
            g.Mesh.DrawInstances(_instances.Vbo, g.BufferFirst, g.Count);
            if (g.Mesh.DoubleSided) Rlgl.EnableBackfaceCulling();
            draws++;
        }
        Rlgl.SetCullFace(1);
        if (_particleGroup.Count > 0)
        {
            UseSurface(lighting, 0);
            _cube.DrawInstances(_instances.Vbo, _particleGroup.BufferFirst, _particleGroup.Count);
            draws++;
        }

        Profile?.Mark(PassProfile.Pass.Opaque);
        if (settings.SkyMaterial is { Sky: not SkyKind.None } sky)
        {
            DrawSky(sky, settings, view, fov, aspect, camPos.Y, far, camera.LensShift.Y, sunToward, sunColor, (float)engine.Clock.RealTime);
            _current = null;
            draws++;
        }
        Profile?.Mark(PassProfile.Pass.Sky);

        if (runs > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int r = 0; r < runs; r++)
            {
                var run = _blended.Run(r);
                UseSurface(lighting, run.TextureSlot);
                run.Mesh.DrawInstances(_instances.Vbo, run.BufferFirst, run.Count);
                draws++;
            }
            Rlgl.EnableDepthMask();
        }
        Profile?.Mark(PassProfile.Pass.Blended);

        RestoreBatchState();
        LastDrawCalls = draws;
        LastInstances = _instances.Count;
        _meshes.EndFrame();
    }

    /// <summary>The lit variant for a surface texture under this frame's lighting, and that texture bound.</summary>
    private void UseSurface(int lighting, int slot)
    {
        var program = Lit(lighting | (slot > 0 ? LitProgram.Textured : 0));
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            program.Use(_litFrame);
        }
        if (slot > 0)
        {
            if (slot != _boundSlot)
            {
                _boundSlot = slot;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(_textures.IdOf(slot));
            }
            program.SetUvAcross(_textures.RunsAcross(slot));
        }
    }

    private void Gather(Engine engine, in Frustum view, bool shadows, in Frustum light, Vector3 camPos)
    {
        foreach (var g in _groups) g.Clear();
        foreach (var g in _shadowGroups) g.Clear();
        _groups.Clear();
        _shadowGroups.Clear();
        _blended.Clear();
        _particleGroup.Clear();

        var renderers = engine.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled) continue;
            var material = r.SharedMaterial;
            if (material.Sky != SkyKind.None) continue;
            var gpu = _meshes.Get(r.Mesh);
            if (gpu.VertexCount == 0) continue;
            var world = r.Transform.DrawMatrix;
            var center = Vector3.Transform(gpu.BoundsCenter, world);
            float radius = gpu.BoundsRadius * MaxScale(world);
            bool solid = material.Color.A >= 0.995f;

            if (shadows && solid && r.CastsShadows && light.SeesSphere(center, radius))
            {
                var sg = gpu.ShadowGroup ??= new DrawGroup(gpu, 0, false);
                if (sg.FrameStamp != _frame)
                {
                    sg.FrameStamp = _frame;
                    _shadowGroups.Add(sg);
                }
                sg.Add(world, material.Color, default);
            }

            if (!view.SeesSphere(center, radius)) continue;
            int slot = _textures.SlotOf(material.Texture);
            var parameters = new Vector4(material.Tiling.X, material.Tiling.Y, material.Unlit ? 1f : material.Reflective ? 2f : 0f, 0f);
            if (!solid)
            {
                _blended.Add(gpu, slot, world, material.Color, parameters, Vector3.DistanceSquared(camPos, center));
                continue;
            }
            bool mirrored = world.GetDeterminant() < 0f;
            int index = slot * 2 + (mirrored ? 1 : 0);
            if (index >= gpu.Groups.Length)
            {
                var grown = gpu.Groups;
                Array.Resize(ref grown, Math.Max(index + 1, grown.Length * 2));
                gpu.Groups = grown;
            }
            var group = gpu.Groups[index] ??= new DrawGroup(gpu, slot, mirrored);
            if (group.FrameStamp != _frame)
            {
                group.FrameStamp = _frame;
                _groups.Add(group);
            }
            group.Add(world, material.Color, parameters);
            group.LargestRadius = MathF.Max(group.LargestRadius, radius);
        }
        // Small things first, the ground last: a graphics card's depth test then skips the ground's pixels hidden under
        // roads and props. A software renderer shades a hidden pixel as dearly as a shown one, so there what counts is
        // how much area is drawn at all (see the road pieces and the desert's floor).
        _groups.Sort(BySize);
        _particles.Write(_particleGroup, _blended, _cube, camPos);
        WriteSkidMarks(engine.Render.SkidMarks, view);
    }

    private static readonly Color SkidColour = new(0.09f, 0.09f, 0.1f, 1f);

    /// <summary>Tyre marks as thin dark strips in the particles' batch: one more instance each, no draw call of their own.</summary>
    private void WriteSkidMarks(SkidMarks marks, in Frustum view)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            var m = marks[i];
            var along = m.To - m.From;
            float length = along.Length();
            if (length < 1e-3f) continue;
            var mid = (m.From + m.To) * 0.5f;
            if (!view.SeesSphere(mid, length)) continue;
            float yaw = MathF.Atan2(along.X, along.Z);
            var world = Matrix4x4.CreateScale(m.Width, 0.004f, length + m.Width * 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid);
            _particleGroup.Add(world, SkidColour, new Vector4(1f, 1f, 0f, 0f));
        }
    }

    private static readonly Comparison<DrawGroup> BySize = (a, b) => a.LargestRadius.CompareTo(b.LargestRadius);

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// An orthographic view from the sun over the ground ahead of the camera, moved in whole texels so that shadow
    /// edges do not shimmer as the camera moves.
    /// </summary>
    private Matrix4x4 ShadowView(Vector3 camPos, Vector3 camForward, Vector3 sunToward)
    {
        var flat = new Vector3(camForward.X, 0f, camForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = new Vector3(camPos.X, 0f, camPos.Z) + flat * (ShadowRadius * 0.6f);
        var up = MathF.Abs(sunToward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, -sunToward, up);
        var c = Vector3.Transform(focus, rotation);
        float texel = 2f * ShadowRadius / _shadowSize;
        float cx = MathF.Floor(c.X / texel) * texel;
        float cy = MathF.Floor(c.Y / texel) * texel;
        var ortho = ViewMath.Orthographic(cx - ShadowRadius, cx + ShadowRadius, cy - ShadowRadius, cy + ShadowRadius,
            -c.Z - ShadowDepth, -c.Z + ShadowDepth);
        return rotation * ortho;
    }

    private void CollectLights(Engine engine, Vector3 camPos)
    {
        var f = _litFrame;
        f.SpotCount = 0;
        f.PointCount = 0;
        var lights = engine.Render.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional || l.Intensity <= 0f) continue;
            var pos = l.Transform.DrawPosition;
            float d = Vector3.DistanceSquared(pos, camPos);
            var colour = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            float range = MathF.Max(l.Range, 0.1f);
            if (l.Kind == LightKind.Spot)
            {
                int at = Slot(_spotDist, ref f.SpotCount, LitFrame.MaxSpots, d);
                if (at < 0) continue;
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f;
                f.SpotPos[at] = pos;
                f.SpotDir[at] = Vector3.Normalize(l.Transform.DrawForward);
                f.SpotColor[at] = colour;
                f.SpotCone[at] = new Vector3(range, MathF.Cos(half), MathF.Cos(half * 0.7f));
            }
            else
            {
                int at = Slot(_pointDist, ref f.PointCount, LitFrame.MaxPoints, d);
                if (at < 0) continue;
                f.PointPos[at] = pos;
                f.PointColor[at] = new Vector4(colour, range);
            }
        }
    }

    /// <summary>Where a light this far away goes among the nearest kept so far: appended, or replacing the farthest.</summary>
    private static int Slot(float[] dist, ref int count, int max, float d)
    {
        if (count < max)
        {
            dist[count] = d;
            return count++;
        }
        int far = 0;
        for (int i = 1; i < max; i++)
            if (dist[i] > dist[far]) far = i;
        if (dist[far] <= d) return -1;
        dist[far] = d;
        return far;
    }

    private void DrawSky(Roadwise.Platform.Media.Material sky, RenderSettings settings, in Matrix4x4 view, float fov, float aspect, float camHeight,
        float far, float lensShiftY, Vector3 sunToward, Vector3 sunColor, float time)
    {
        Matrix4x4.Invert(view, out var viewToWorld);
        float tanHalf = MathF.Tan(fov * MathF.PI / 360f);
        float bottom = SkyBottom(viewToWorld, tanHalf * aspect, tanHalf, camHeight, far, lensShiftY);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var program = sky.Sky == SkyKind.Night ? NightSky() : _daySky;
        program.Use(viewToWorld, new Vector2(tanHalf * aspect, tanHalf), bottom, Rgb(sky.SkyHorizon), Rgb(sky.SkyZenith), FogColour(settings),
            settings.Fog ? Math.Clamp(1f - MathF.Exp(-settings.FogDensity * 250f), 0f, 0.85f) : 0f, sunToward, sunColor, time);
        _skyBand.DrawPlain();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// How far down the screen (-1 to 1) the sky must be drawn. Anything that can be left uncovered lies above a line
    /// a little below the horizon, no lower than a floor at the far plane would be seen from the camera's height;
    /// under it the sky's colour is its horizon's, which the frame was cleared to. On a software renderer every pixel
    /// of the band costs the sky's shading whether or not the scene covers it, so the band is kept to what can show.
    /// A camera tipped far over draws the whole screen.
    /// </summary>
    internal static float SkyBottom(in Matrix4x4 viewToWorld, float tanX, float tanY, float camHeight, float far, float lensShiftY)
    {
        var right = new Vector3(viewToWorld.M11, viewToWorld.M12, viewToWorld.M13);
        var up = new Vector3(viewToWorld.M21, viewToWorld.M22, viewToWorld.M23);
        var back = new Vector3(viewToWorld.M31, viewToWorld.M32, viewToWorld.M33);
        float upward = tanY * up.Y;
        if (up.Y < 0.3f || upward < 1e-4f) return -1f;
        // The sine of the steepest angle below the horizon at which a ray can still miss the ground.
        float below = Math.Clamp((MathF.Abs(camHeight) + 2f) / MathF.Max(far, 1f), 0.005f, 0.3f) + 0.01f;
        float bottom = 1f;
        for (int i = -1; i <= 1; i++)
        {
            // The ray through (x, y) is x tanX right + y tanY up - back; find y where it dips by that angle.
            var across = i * tanX * right - back;
            float y = -across.Y / upward;
            for (int k = 0; k < 3; k++) y = (-below * (across + y * tanY * up).Length() - across.Y) / upward;
            bottom = MathF.Min(bottom, y);
        }
        return Math.Clamp(bottom - 0.02f - MathF.Abs(lensShiftY), -1f, 1f);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The game's ambient colours are bright; at full strength beside the sun they wash the ground out.</summary>
    private const float AmbientStrength = 0.7f;

    /// <summary>Fog takes the colour of the sky's horizon when there is a sky, so far objects fade into it.</summary>
    private static Vector3 FogColour(RenderSettings settings) =>
        settings.SkyMaterial is { Sky: not SkyKind.None } sky ? Rgb(sky.SkyHorizon) : Rgb(settings.FogColor);

    /// <summary>Under a night sky a faint blue sky light keeps shapes readable outside the lamps.</summary>
    private static Vector3 NightFill(RenderSettings settings) =>
        settings.SkyMaterial is { Sky: SkyKind.Night } ? new Vector3(0.13f, 0.15f, 0.24f) : Vector3.Zero;

    private static readonly Vector3 MoonToward = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
    private static readonly Vector3 MoonColour = new(0.26f, 0.3f, 0.42f);

    /// <summary>Texels a side of the sun's shadow map, or 0 for no shadows; a new size is made on the next frame.</summary>
    public int ShadowSize
    {
        get => _shadowSize;
        set
        {
            int size = Math.Max(0, value);
            if (size == _shadowSize) return;
            _shadowSize = size;
            _shadowMap?.Unload();
            // Made now, while the player changes a setting, rather than on the next frame that casts a shadow.
            _shadowMap = size > 0 ? NewShadowMap(size) : null;
        }
    }

    public void Unload()
    {
        _meshes.Unload();
        _textures.Unload();
        _instances.Unload();
        _skyBand.Unload();
        _shadowMap?.Unload();
        foreach (var p in _litVariants) p?.Unload();
        _shadow.Unload();
        _daySky.Unload();
        _nightSky?.Unload();
        Rlgl.UnloadVertexBuffer(_warmInstance);
    }

    /// <summary>Hands the GL state back as raylib's own batch expects it after our passes drew with their own buffers.</summary>
    private static void RestoreBatchState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }
}
