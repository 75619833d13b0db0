using Valet.Engine;

namespace Valet.Desktop.Startup;

/// <summary>Where the player's preferences live, and the one place the host opens them.</summary>
public static class StoreFile
{
    /// <summary>The per-user preference file: the application-data folder, then valet/prefs.json.</summary>
    public static string DefaultPath
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "valet", "prefs.json");

    /// <summary>Opens the store kept in <paramref name="path"/>.</summary>
    public static PreferenceStore Open(string path, GameLog log)
    {
        log.Write($"preferences: {path} (kept in memory only until the engine saves files)");
        return new PreferenceStore();
    }
}
