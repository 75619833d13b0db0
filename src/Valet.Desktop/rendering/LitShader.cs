using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The scene's lit shader (its GLSL ships inside the executable) and its per-frame uniforms. It comes
/// in forms: the spot's lighting and the wet look are compiled in only for frames that have them,
/// since a software rasteriser pays for every line of a shader at every pixel, inside an untaken
/// branch too. A form is compiled the first time a frame needs it.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly string _vertex = Source("lit.vert.glsl");
    private readonly string _fragment = Source("lit.frag.glsl");
    private readonly Form?[] _forms = new Form?[4];
    private Form _current;

    public LitShader() => _current = FormOf(spot: false, wet: false);

    /// <summary>The form the last <see cref="SetFrame"/> chose (the plainest before any): what to draw with.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>
    /// Chooses the form for the frame's light, spot and wetness and sets its uniforms: call it before
    /// drawing with <see cref="Shader"/>.
    /// </summary>
    public void SetFrame(in FrameLighting l)
    {
        var spot = l.Spot;
        _current = FormOf(spot.Range > 0f, l.Wetness > 0f);
        var f = _current;
        Set(f.LightDirection, l.LightDirection);
        Set(f.LightColour, l.LightColour);
        Set(f.SkyAmbient, l.SkyAmbient);
        Set(f.GroundAmbient, l.GroundAmbient);
        Set(f.ViewPosition, l.ViewPosition);
        Set(f.FogColour, l.FogColour);
        Set(f.FogDistance, l.FogDistance);
        Set(f.HazeDistance, l.HazeDistance);
        if (f.Spot)
        {
            Set(f.SpotPosition, spot.Position);
            Set(f.SpotDirection, spot.Direction);
            Set(f.SpotColour, spot.Colour);
            var cone = new Vector2(spot.CosOuter, spot.CosInner);
            Raylib.SetShaderValue(f.Shader, f.SpotCone, &cone, ShaderUniformDataType.Vec2);
            Set(f.SpotRange, spot.Range);
        }
        if (f.Wet) Set(f.Wetness, l.Wetness);
        ResetTint();
    }

    /// <summary>
    /// Sets the material tint back to white for the batch (drawing a GPU buffer leaves its material's
    /// colour there, and the batch's vertices carry their own).
    /// </summary>
    public void ResetTint()
    {
        var white = Vector4.One;
        Raylib.SetShaderValue(_current.Shader, _current.Tint, &white, ShaderUniformDataType.Vec4);
    }

    private Form FormOf(bool spot, bool wet)
    {
        var i = (spot ? 1 : 0) | (wet ? 2 : 0);
        return _forms[i] ??= new Form(_vertex, _fragment, spot, wet);
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(_current.Shader, location, &v, ShaderUniformDataType.Vec3);

    private void Set(int location, float f) => Raylib.SetShaderValue(_current.Shader, location, &f, ShaderUniformDataType.Float);

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Valet.Desktop.Shaders." + name)
            ?? throw new InvalidOperationException($"shader {name} is missing from the executable");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        foreach (var f in _forms)
            if (f is not null) Raylib.UnloadShader(f.Shader);
    }

    /// <summary>One compiled form of the shader and its uniforms' locations.</summary>
    private sealed class Form
    {
        public readonly Shader Shader;
        public readonly bool Spot;
        public readonly bool Wet;
        public readonly int LightDirection, LightColour, SkyAmbient, GroundAmbient, ViewPosition, FogColour, FogDistance, HazeDistance;
        public readonly int SpotPosition, SpotDirection, SpotColour, SpotCone, SpotRange, Wetness, Tint;

        public Form(string vertex, string fragment, bool spot, bool wet)
        {
            Spot = spot;
            Wet = wet;
            // The switches go straight after the version line, which must come first.
            var end = fragment.IndexOf('\n') + 1;
            var defines = (spot ? "#define SPOT\n" : "") + (wet ? "#define WET\n" : "");
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment[..end] + defines + fragment[end..]);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColour = Raylib.GetShaderLocation(Shader, "lightColour");
            SkyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
            GroundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            FogColour = Raylib.GetShaderLocation(Shader, "fogColour");
            FogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
            HazeDistance = Raylib.GetShaderLocation(Shader, "hazeDistance");
            SpotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
            SpotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
            SpotColour = Raylib.GetShaderLocation(Shader, "spotColour");
            SpotCone = Raylib.GetShaderLocation(Shader, "spotCone");
            SpotRange = Raylib.GetShaderLocation(Shader, "spotRange");
            Wetness = Raylib.GetShaderLocation(Shader, "wetness");
            Tint = Raylib.GetShaderLocation(Shader, "colDiffuse");
        }
    }
}

/// <summary>The lighting of one frame, worked out from the scene's lights and environment.</summary>
public readonly record struct FrameLighting(
    Vector3 LightDirection, Vector3 LightColour, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 ViewPosition, Vector3 FogColour, float FogDistance, float HazeDistance)
{
    /// <summary>The frame's spot; none (range 0) unless set.</summary>
    public SpotLighting Spot { get; init; }

    /// <summary>0 dry .. 1 soaking (see <see cref="Valet.Engine.Rendering.RenderEnvironment.Wetness"/>).</summary>
    public float Wetness { get; init; }
}

/// <summary>A spot as the shader takes it: position, unit direction, colour, cone edges' cosines and reach.</summary>
public readonly record struct SpotLighting(Vector3 Position, Vector3 Direction, Vector3 Colour, float CosOuter, float CosInner, float Range);
