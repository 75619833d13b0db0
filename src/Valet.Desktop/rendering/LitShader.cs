using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Valet.Desktop.Rendering;

/// <summary>The scene's lit shader (its GLSL ships inside the executable) and its per-frame uniforms.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColour;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPosition;
    private readonly int _fogColour;
    private readonly int _fogDistance;
    private readonly int _hazeDistance;
    private readonly int _spotPosition;
    private readonly int _spotDirection;
    private readonly int _spotColour;
    private readonly int _spotCone;
    private readonly int _spotRange;
    private readonly int _wetness;
    private readonly int _tint;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Source("lit.vert.glsl"), Source("lit.frag.glsl"));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        _fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        _hazeDistance = Raylib.GetShaderLocation(Shader, "hazeDistance");
        _spotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
        _spotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
        _spotColour = Raylib.GetShaderLocation(Shader, "spotColour");
        _spotCone = Raylib.GetShaderLocation(Shader, "spotCone");
        _spotRange = Raylib.GetShaderLocation(Shader, "spotRange");
        _wetness = Raylib.GetShaderLocation(Shader, "wetness");
        _tint = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's light, spot, ambient, eye and fog.</summary>
    public void SetFrame(in FrameLighting l)
    {
        Set(_lightDirection, l.LightDirection);
        Set(_lightColour, l.LightColour);
        Set(_skyAmbient, l.SkyAmbient);
        Set(_groundAmbient, l.GroundAmbient);
        Set(_viewPosition, l.ViewPosition);
        Set(_fogColour, l.FogColour);
        Set(_fogDistance, l.FogDistance);
        Set(_hazeDistance, l.HazeDistance);
        var spot = l.Spot;
        Set(_spotPosition, spot.Position);
        Set(_spotDirection, spot.Direction);
        Set(_spotColour, spot.Colour);
        var cone = new Vector2(spot.CosOuter, spot.CosInner);
        Raylib.SetShaderValue(Shader, _spotCone, &cone, ShaderUniformDataType.Vec2);
        Set(_spotRange, spot.Range);
        ResetTint();
    }

    /// <summary>
    /// Sets the material tint back to white for the batch (drawing a GPU buffer leaves its material's
    /// colour there, and the batch's vertices carry their own).
    /// </summary>
    public void ResetTint()
    {
        var white = Vector4.One;
        Raylib.SetShaderValue(Shader, _tint, &white, ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);

    private void Set(int location, float f) => Raylib.SetShaderValue(Shader, location, &f, ShaderUniformDataType.Float);

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Valet.Desktop.Shaders." + name)
            ?? throw new InvalidOperationException($"shader {name} is missing from the executable");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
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
