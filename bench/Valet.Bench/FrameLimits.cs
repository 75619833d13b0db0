using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Valet.Desktop.Rendering;

namespace Valet.Bench;

/// <summary>
/// What this window and its GL can do at best, measured in the same run as the frames they are set
/// against: a frame that only clears (as the game does) and swaps, and one that draws a single screen-covering quad
/// through the lit shader, without blending as the game's opaque meshes are drawn (every pixel lit
/// once, the least a 3D frame can cost). A frame's mean over the lit quad's reads the same on an idle
/// machine and on a busy one, where milliseconds do not.
/// </summary>
internal sealed class FrameLimits
{
    private readonly Renderer _renderer;
    private readonly FrameLighting _lighting;
    private double _clearMs, _clearCpu, _quadMs, _quadCpu;
    private int _clears, _quads;

    public FrameLimits(Renderer renderer)
    {
        _renderer = renderer;
        // A day's light, the haze on: the lit shader's usual path, no spot.
        _lighting = new FrameLighting(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)), new Vector3(0.9f), new Vector3(0.5f), new Vector3(0.3f),
            new Vector3(640f, 360f, -400f), new Vector3(0.8f, 0.88f, 0.96f), 0f, 700f);
    }

    /// <summary>Mean wall milliseconds of a clear-and-swap frame.</summary>
    public double ClearMs => _clears > 0 ? _clearMs / _clears : 0;

    /// <summary>Mean wall milliseconds of a lit-quad frame.</summary>
    public double QuadMs => _quads > 0 ? _quadMs / _quads : 0;

    /// <summary>Mean CPU milliseconds (all threads) of a lit-quad frame.</summary>
    public double QuadCpuMs => _quads > 0 ? _quadCpu / _quads : 0;

    public double ClearCpuMs => _clears > 0 ? _clearCpu / _clears : 0;

    /// <summary>A block of each kind of frame, folded into the means.</summary>
    public void Sample(int frames)
    {
        var cpu = CpuClock.Now();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            GlCalls.ClearAll(new Color(200, 225, 245, 255));
            Raylib.EndDrawing();
        }
        _clearMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _clearCpu += CpuClock.Now() - cpu;
        _clears += frames;

        cpu = CpuClock.Now();
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) QuadFrame();
        _quadMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _quadCpu += CpuClock.Now() - cpu;
        _quads += frames;
    }

    private void QuadFrame()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        GlCalls.ClearAll(new Color(200, 225, 245, 255));
        _renderer.Shader.SetFrame(_lighting);
        Raylib.BeginShaderMode(_renderer.Shader.Shader);
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(180, 180, 180, 255);
        // Facing the light a little, so the diffuse and the highlight are both worked out.
        var n = Vector3.Normalize(new Vector3(0.2f, 0.9f, -0.4f));
        Rlgl.Normal3f(n.X, n.Y, n.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        // Without blending, as the game draws its opaque meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndDrawing();
    }
}
