using System.Globalization;
using Valet.Engine.Scenes;
namespace Valet.Game.State;

/// <summary>
/// Reads the level being played from "Level". The game itself only ever stores a level button's name
/// there, but a hand-edited save can hold anything; the level scene then plays level 1 rather than
/// an empty scene or a half-run completion, writes "1" back so that every later reader (the service
/// stations compare the raw text) agrees, and says so once in the log.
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
    /// The selected level N. A missing or unreadable value is replaced by <see cref="Fallback"/> in the
    /// store (and logged) the first time it is read, so this is safe to call at any moment.
    /// </summary>
    public static int Current(Runtime runtime)
    {
        var text = runtime.Prefs.GetString(PrefKeys.Level);
        if (TryParse(text, out var level)) return level;
        runtime.Log.Write($"level: \"Level\" holds \"{text}\", which is not a level number; playing level {Fallback}");
        runtime.Prefs.SetString(PrefKeys.Level, Fallback.ToString(CultureInfo.InvariantCulture));
        return Fallback;
    }

    /// <summary>The levels that fly instead of driving: they skip the set-up panels and use their own controls.</summary>
    public static bool IsFlyLevel(int level) => level is 6 or 17;
}
