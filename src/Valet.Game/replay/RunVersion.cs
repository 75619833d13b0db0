using System.Reflection;
using System.Text;
using Valet.Game.State;

namespace Valet.Game.Replay;

/// <summary>
/// The version a recorded run was played on. A run plays back exactly only on the very code that
/// recorded it, so besides the release number the version names the build of every part that takes
/// part in a drive (the engine, the packages, the game, the content): each is compiled
/// deterministically, so its module id changes with its code and with nothing else.
/// </summary>
public static class RunVersion
{
    /// <summary>The release, as the build stamped it.</summary>
    public static string Release => GameSettings.Version();

    private static readonly string[] Parts = ["Valet.Engine", "Valet.Packages", "Valet.Game", "Valet.Content"];

    private static readonly Lazy<string> Built = new(Compute);

    /// <summary>The release, "+" and a short mark of the four parts' builds ("1.4.0+8ecf3475").</summary>
    public static string Current => Built.Value;

    private static string Compute()
    {
        var ids = new StringBuilder();
        foreach (var name in Parts)
        {
            Assembly? part = null;
            foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
                if (loaded.GetName().Name == name) part = loaded;
            try
            {
                part ??= Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // A part that is not there is marked as missing; a run recorded with it will not match.
            }
            ids.Append(part?.ManifestModule.ModuleVersionId.ToString("N") ?? "none").Append(';');
        }
        return Release + "+" + Mark(Encoding.ASCII.GetBytes(ids.ToString())).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A 32-bit FNV-1a hash of the builds' ids. Nothing needs it to be hard to forge, only to change
    /// with any of them; a cryptographic hash would load the system's crypto library, megabytes of
    /// it, into every start for this one line.
    /// </summary>
    private static uint Mark(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
