using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Window;

/// <summary>
/// Raylib's own warnings and errors, taken from its trace log instead of being printed to standard
/// output: they join the game's log, and when the window cannot be opened, the last of them (GLFW's
/// reason) is what the player is told. Raylib may log from its audio thread, so the lines queue here
/// and the frame's thread moves them into the log.
/// </summary>
public static unsafe class RaylibMessages
{
    private static readonly ConcurrentQueue<(TraceLogLevel Level, string Text)> Queue = new();
    private static readonly ConcurrentQueue<string> Recent = new();
    private static bool _installed;

    /// <summary>Routes Raylib's trace log here (once per process).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&Received);
    }

    /// <summary>The last few lines Raylib wrote, oldest first (kept also after they are moved into a log).</summary>
    public static IReadOnlyList<string> Last => Recent.ToArray();

    /// <summary>Moves the queued lines into <paramref name="log"/>.</summary>
    public static void MoveTo(GameLog log)
    {
        while (Queue.TryDequeue(out var m))
            log.Write(m.Level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Info => LogLevel.Info,
                _ => LogLevel.Debug,
            }, "raylib: " + m.Text);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Received(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage((nint)format, (nint)args) ?? "";
            Queue.Enqueue(((TraceLogLevel)level, text));
            Recent.Enqueue(text);
            while (Recent.Count > 8) Recent.TryDequeue(out _);
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost line is the lesser harm.
        }
    }
}
