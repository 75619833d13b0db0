using System.Reflection;
using System.Runtime.InteropServices;

namespace Valet.Desktop.Startup;

/// <summary>The build's version (from the newest git tag, at build time) and the machine it runs on.</summary>
public static class GameVersion
{
    /// <summary>The version, such as <c>0.2.0</c>, or <c>0.2.1-alpha.0.4</c> four commits after the tag v0.2.0.</summary>
    public static string Text { get; } = Read();

    /// <summary>The operating system, the processor and the runtime, for reports.</summary>
    public static string Platform => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}";

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The commit the SDK appends after '+' is for the crash report's readers, not the title bar.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
