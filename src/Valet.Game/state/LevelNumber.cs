using System.Globalization;
using Valet.Engine.Scenes;

namespace Valet.Game.State;

/// <summary>
/// Reads the level being played from "Level". The game itself only ever stores a level button's name
/// there, but a hand-edited save can hold anything; the level scene then plays level 1 rather than
/// an empty scene or a half-run completion, writes "1" back so that the store agrees with what is
/// played, and says so once in the log.
/// </summary>
public static class LevelNumber
{
    /// <summary>The level played when "Level" is missing or not a positive decimal number.</summary>
    public const int Fallback = 1;

    /// <summary>Parses a positive decimal number (digits only, no sign, no spaces); false otherwise.</summary>
    public static bool TryParse(string text, out int level)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level > 0) return true;
        level = 0;
        return false;
    }

    /// <summary>
    /// The selected level N, with <paramref name="text"/> the stored value it came from. A missing or
    /// unreadable value is replaced by <see cref="Fallback"/> in the store (and logged), and
    /// <paramref name="text"/> is then "1". The level scene reads it once, into its
    /// <see cref="LevelSession"/>.
    /// </summary>
    public static int Read(Runtime runtime, out string text)
    {
        text = runtime.Prefs.GetString(PrefKeys.Level);
        if (TryParse(text, out var level)) return level;
        runtime.Log.Warn($"level: \"Level\" holds \"{text}\", which is not a level number; playing level {Fallback}");
        text = Fallback.ToString(CultureInfo.InvariantCulture);
        runtime.Prefs.SetString(PrefKeys.Level, text);
        return Fallback;
    }
}
