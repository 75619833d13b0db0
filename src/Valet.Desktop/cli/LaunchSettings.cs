using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Cli;

/// <summary>What the command line asked for, after every value has been checked.</summary>
public sealed record LaunchSettings
{
    public const float DefaultFps = 60f;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The widest and tallest window the game opens or lets itself be resized to: at this size
    /// a frame already takes a few hundred megabytes of video memory.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>Start in the level scene with this level number stored under "Level".</summary>
    public int? Level { get; init; }

    /// <summary>The preference file; null for the per-user default.</summary>
    public string? PrefsPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames per second of simulated time in headless runs.</summary>
    public float Fps { get; init; } = DefaultFps;

    public string? ScriptPath { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Save a PNG of the last frame here at exit (windowed runs).</summary>
    public string? ScreenshotPath { get; init; }

    public bool ListObjects { get; init; }

    public string? LogPath { get; init; }

    public int Seed { get; init; } = 1;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>Start in the host's demo scene.</summary>
    public bool Demo { get; init; }

    /// <summary>How the simulated ad networks answer loads.</summary>
    public AdsMode Ads { get; init; } = AdsMode.House;

    /// <summary>A recorded run to play instead of a game (<c>--replay</c>).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play at random for this many real seconds (headless), then print a summary.</summary>
    public double? MonkeySeconds { get; init; }

    /// <summary>The lowest level of line the log file and standard error get.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Throw from the host once the game has started, to see the crash report at work.</summary>
    public bool CrashTest { get; init; }
}

/// <summary><c>--ads</c>: house ads with a latency and a realistic fill, no load ever completing, or every load failing.</summary>
public enum AdsMode { House, None, Fail }
