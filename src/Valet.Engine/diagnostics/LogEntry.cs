using System.Globalization;

namespace Valet.Engine.Diagnostics;

/// <summary>One line of the log: when it was written (UTC), how much it matters, and its text.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text)
{
    /// <summary>The level as the log file spells it.</summary>
    public string LevelName => Level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    /// <summary>The line as the log file holds it: <c>2027-01-02T13:33:42.123Z WARN  text</c>.</summary>
    public string Stamped => Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LevelName.PadRight(5) + " " + Text;

    /// <summary>The line as a terminal shows it: the text, with the level in front of all but plain information.</summary>
    public string Plain => Level switch
    {
        LogLevel.Info => Text,
        LogLevel.Debug => "debug: " + Text,
        LogLevel.Warning => "warning: " + Text,
        _ => "error: " + Text,
    };
}
