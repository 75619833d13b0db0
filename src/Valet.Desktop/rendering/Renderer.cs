using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Valet.Engine.Diagnostics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Rendering;

/// <summary>
/// Draws one frame of what the shown objects describe: the sky, the lit meshes through the chosen
/// camera, particles, then the UI. It reads the scene and changes nothing in it.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Colour DefaultSkyTop = new(110, 170, 235);
    private static readonly Colour DefaultHorizon = new(200, 225, 245);

    /// <summary>Distance at which the faint horizon haze is fullest, when the scene has no fog.</summary>
    private const float HazeDistance = 700f;

    private static readonly Colour RainTop = new(112, 118, 128);
    private static readonly Colour RainHorizon = new(160, 166, 174);

    /// <summary>Metres at which rain's murk is full, when the scene sets no fog of its own.</summary>
    private const float RainFog = 150f;

    /// <summary>Directions of the night sky's stars (unit vectors above the horizon) and their sizes, made once.</summary>
    private static readonly (Vector3 Direction, float Size, byte Alpha)[] Stars = MakeStars(220);

    private readonly LitShader _shader;
    private readonly TextureCache _textures = new();
    private readonly SceneDrawer _scene;
    private readonly ParticleRenderer _particles;
    private readonly UiFont _font;
    private readonly UiDrawer _ui;

    public Renderer(string fontPath, GameLog log)
    {
        Rlgl.SetClipPlanes(CameraView.Near, CameraView.Far);
        _shader = new LitShader();
        Shapes = new ShapeLibrary();
        _scene = new SceneDrawer(Shapes, _textures, _shader);
        _particles = new ParticleRenderer();
        _font = new UiFont(fontPath, log);
        _ui = new UiDrawer(_font, _textures);
    }

    public ShapeLibrary Shapes { get; }

    public LitShader Shader => _shader;

    public UiFont Font => _font;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawn => _scene.Drawn;

    /// <summary>The still scenery drawn from GPU buffers, and its draw calls in the last frame.</summary>
    public StaticScenery Scenery => _scene.Scenery;

    public int SceneryCalls => _scene.SceneryCalls;

    /// <summary>Vertices handed to the driver for the meshes in the last frame (see <see cref="SceneDrawer.VerticesHanded"/>).</summary>
    public int VerticesHanded => _scene.VerticesHanded;

    /// <summary>The scene's drawer, for the benches to switch its ways of drawing.</summary>
    public SceneDrawer Scene => _scene;

    /// <summary>Opaque meshes nearest first (the default), or in the order they were made; see <see cref="SceneDrawer.NearFirst"/>.</summary>
    public bool NearFirst
    {
        get => _scene.NearFirst;
        set => _scene.NearFirst = value;
    }

    /// <summary>Still scenery from GPU buffers (the default), or every mesh through the batch each frame.</summary>
    public bool StillScenery
    {
        get => _scene.StillScenery;
        set => _scene.StillScenery = value;
    }

    /// <summary>The parts of the frame drawn: all of them, unless a bench leaves one out.</summary>
    public DrawParts Parts { get; set; } = DrawParts.All;

    /// <summary>
    /// Draws the frame (between BeginDrawing and EndDrawing). Particles move on by the frame's real
    /// and game time; pass zeros to draw the same moment again (a screenshot).
    /// </summary>
    public void Draw(Runtime rt, float realDelta, float gameDelta)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var aspect = height > 0 ? width / (float)height : 16f / 9f;
        var view = CameraView.Choose(rt) is { } camera ? CameraView.Of(camera, aspect) : CameraView.Default(aspect);
        var camera3D = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);

        var sky = rt.Environment.Sky;
        var top = sky?.Colour ?? DefaultSkyTop;
        var horizon = sky is null ? DefaultHorizon : sky.Horizon.A == 0 ? sky.Colour : sky.Horizon;
        var wet = Math.Clamp(rt.Environment.Wetness, 0f, 1f);
        if (wet > 0f)
        {
            // Overcast: the sky goes grey, darker overhead than at the horizon, keeping a little of its own hue.
            top = Colour.Lerp(top, RainTop.Scaled(Brightness(top) * 1.4f + 0.45f), wet * 0.85f);
            horizon = Colour.Lerp(horizon, RainHorizon.Scaled(Brightness(horizon) * 0.7f + 0.45f), wet * 0.85f);
        }
        var parts = Parts;
        if ((parts & DrawParts.Sky) != 0)
        {
            DrawSky(camera3D, view, width, height, top, horizon);
            if (Brightness(top) < 0.2f) DrawStars(view, width, height, 1f - wet);
        }
        else GlCalls.ClearAll(ToColor(horizon));

        // The UI's opaque panels hide the scene behind them: marked first, the scene skips those pixels.
        var covers = Stopwatch.GetTimestamp();
        if ((parts & DrawParts.Ui) != 0) _ui.DrawCovers(rt);
        var coversMs = Ms(covers, Stopwatch.GetTimestamp());

        Raylib.BeginMode3D(camera3D);
        // The lighting first: it chooses the form of the shader to draw with.
        _shader.SetFrame(Lighting(rt, view, top, horizon));
        Raylib.BeginShaderMode(_shader.Shader);
        var start = Stopwatch.GetTimestamp();
        _scene.ScreenHeight = height;
        _scene.Collect(rt, view);
        // Opaque meshes cover what lies behind them whole: drawn without blending, a software
        // rasteriser need not read back every pixel they cover (the picture is the same).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if ((parts & DrawParts.Opaque) != 0) _scene.DrawOpaque();
        // Handing the batch over here lets the timings tell the scene's share from the particles'.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        var scene = Stopwatch.GetTimestamp();
        _particles.Update(rt, view, realDelta, gameDelta);
        if ((parts & DrawParts.Particles) != 0)
        {
            _particles.Draw(view);
            // The see-through meshes are handed over with the opaque ones.
            if ((parts & DrawParts.Opaque) != 0) _scene.DrawTransparent();
        }
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        var particles = Stopwatch.GetTimestamp();

        if ((parts & DrawParts.Ui) != 0) _ui.Draw(rt);
        Timings = new DrawTimings(Ms(start, scene), Ms(scene, particles), coversMs + Ms(particles, Stopwatch.GetTimestamp()));
    }

    /// <summary>The CPU time of the last frame's parts, until each was handed to the driver.</summary>
    public DrawTimings Timings { get; private set; }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void DrawSky(Camera3D camera, in CameraView view, int width, int height, Colour top, Colour horizon)
    {
        GlCalls.ClearAll(ToColor(horizon));
        // The horizon is where a point far ahead, level with the eye, lands on the screen.
        var level = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var y = height * 0.5f;
        if (level.LengthSquared() > 1e-6f)
        {
            var far = view.Position + Vector3.Normalize(level) * 1000f;
            y = Raylib.GetWorldToScreenEx(far, camera, width, height).Y;
        }
        else if (view.Forward.Y < 0f) y = -1f;
        var h = (int)Math.Clamp(y, 0f, height);
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, ToColor(top), ToColor(horizon));
    }

    private static float Brightness(Colour c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;

    private static (Vector3, float, byte)[] MakeStars(int count)
    {
        var random = new Random(7);
        var stars = new (Vector3, float, byte)[count];
        for (var i = 0; i < count; i++)
        {
            // Even over the dome: height from a uniform sine, so the zenith is not crowded.
            var up = 0.06f + 0.94f * (float)random.NextDouble();
            var around = (float)(random.NextDouble() * Math.PI * 2.0);
            var flat = MathF.Sqrt(1f - up * up);
            var size = random.NextDouble() < 0.12 ? 2.5f : random.NextDouble() < 0.4 ? 1.8f : 1.2f;
            stars[i] = (new Vector3(MathF.Cos(around) * flat, up, MathF.Sin(around) * flat), size, (byte)(120 + random.Next(135)));
        }
        return stars;
    }

    /// <summary>The night sky's stars, fixed to the sky (they turn with the view, not with the car).</summary>
    private static void DrawStars(in CameraView view, int width, int height, float strength)
    {
        if (strength <= 0.05f || width <= 0 || height <= 0) return;
        // One projection for all of them: directions through the view's rotation and lens.
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, view.Forward, view.Up);
        var lens = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, width / (float)height, 0.1f, 10f);
        var project = look * lens;
        var scale = MathF.Max(1f, height / 720f);
        for (var i = 0; i < Stars.Length; i++)
        {
            var (direction, size, alpha) = Stars[i];
            if (Vector3.Dot(direction, view.Forward) < 0.2f) continue;
            var clip = Vector4.Transform(new Vector4(direction, 1f), project);
            if (clip.W <= 1e-4f) continue;
            var x = (clip.X / clip.W * 0.5f + 0.5f) * width;
            var y = (0.5f - clip.Y / clip.W * 0.5f) * height;
            if (x < 0f || y < 0f || x >= width || y >= height) continue;
            var s = size * scale;
            Raylib.DrawRectangleV(new Vector2(x - s * 0.5f, y - s * 0.5f), new Vector2(s, s), new Color((byte)235, (byte)238, (byte)255, (byte)(alpha * strength)));
        }
    }

    private static FrameLighting Lighting(Runtime rt, in CameraView view, Colour skyTop, Colour horizon)
    {
        var direction = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColour = Vector3.Zero;
        var sunIntensity = 0f;
        if (FirstLight(rt, LightKind.Sun) is { } light)
        {
            direction = light.Owner.Forward;
            sunIntensity = MathF.Max(0f, light.Intensity);
            lightColour = Rgb(light.Colour) * sunIntensity;
        }
        var ambient = Math.Clamp(rt.Environment.Ambient, 0f, 1f);
        var wet = Math.Clamp(rt.Environment.Wetness, 0f, 1f);
        // Under rain clouds the sun is dimmed and the shade goes flat.
        lightColour *= 1f - 0.5f * wet;
        ambient *= 1f - 0.2f * wet;
        var fog = MathF.Max(0f, rt.Environment.FogDistance);
        if (wet > 0f && fog == 0f) fog = RainFog;
        var sky = Vector3.Lerp(Vector3.One, Rgb(skyTop), 0.45f) * ambient * 1.15f;
        var ground = new Vector3(0.82f, 0.86f, 0.78f) * ambient * 0.6f;
        return new FrameLighting(direction, lightColour, sky, ground, view.Position, Rgb(horizon), fog, HazeDistance)
        {
            Spot = SpotOf(FirstLight(rt, LightKind.Spot), sunIntensity * (1f - 0.5f * wet)),
            Wetness = wet,
        };
    }

    /// <summary>
    /// The spot as the shader takes it. Headlights are lost in daylight and carry the scene at night,
    /// so a spot counts for more the weaker the sun is.
    /// </summary>
    internal static SpotLighting SpotOf(Light? spot, float sunIntensity)
    {
        if (spot is null || spot.Range <= 0f || spot.Intensity <= 0f) return default;
        var dusk = Math.Clamp(1f - sunIntensity * 0.8f, 0f, 1f);
        // In full daylight the beam would not show: the shader skips it.
        if (dusk < 0.1f) return default;
        var half = Math.Clamp(spot.ConeAngle, 1f, 89f) * MathF.PI / 180f;
        return new SpotLighting(spot.Owner.DrawnPosition, spot.Owner.DrawnForward, Rgb(spot.Colour) * (spot.Intensity * dusk),
            MathF.Cos(half), MathF.Cos(half * 0.6f), spot.Range);
    }

    /// <summary>The first enabled light of a kind on a shown object.</summary>
    private static Light? FirstLight(Runtime rt, LightKind kind)
    {
        foreach (var light in new ShownComponents<Light>(rt))
            if (light.Kind == kind) return light;
        return null;
    }

    private static Vector3 Rgb(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _font.Dispose();
        _scene.Dispose();
        _particles.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}

/// <summary>Milliseconds of CPU time: the opaque scene (still scenery and moving meshes), particles and see-through meshes, the UI.</summary>
public readonly record struct DrawTimings(double Scene, double Particles, double Ui);
