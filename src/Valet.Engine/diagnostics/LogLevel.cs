namespace Valet.Engine.Diagnostics;

/// <summary>How much a log line matters. The log's sinks take <see cref="LogLevel.Info"/> and up
/// unless asked for more (<c>--log-level debug</c>); the log in memory keeps every level.</summary>
public enum LogLevel
{
    /// <summary>What only someone chasing a fault wants: a request that found nothing to do.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
