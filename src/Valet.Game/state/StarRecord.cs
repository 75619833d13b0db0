using System.Globalization;
using Valet.Engine.Prefs;

namespace Valet.Game.State;

/// <summary>
/// The stars a win earns, and the best kept per level under keys of the game's own ("Stars" and the
/// level number), beside the unlock keys and the score, which they never touch. One star for parking,
/// one more for a third of the time or more left, and one more for three quarters of the health or more.
/// </summary>
public static class StarRecord
{
    public const string Prefix = "Stars";
    public const int Most = 3;

    /// <summary>Share of the time limit that must be left for the time star.</summary>
    public const float TimeShare = 1f / 3f;

    /// <summary>Share of the health that must be left for the health star.</summary>
    public const float HealthShare = 0.75f;

    private static readonly string[] Keys = BuildKeys(64);

    public static string Key(int level) => level >= 0 && level < Keys.Length ? Keys[level] : Prefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 to 3 stars for a win with <paramref name="timeLeft"/> of <paramref name="limit"/> seconds and a health fraction.</summary>
    public static int For(float timeLeft, float limit, float health)
    {
        var stars = 1;
        if (limit > 0f && timeLeft >= limit * TimeShare) stars++;
        if (health >= HealthShare) stars++;
        return stars;
    }

    /// <summary>The best stars stored for a level, 0 to 3 (0: never won, or a value out of range).</summary>
    public static int Best(PreferenceStore prefs, int level)
    {
        var n = prefs.GetInt(Key(level));
        return n is >= 0 and <= Most ? n : 0;
    }

    /// <summary>Stores <paramref name="stars"/> when it beats the best so far; returns the best.</summary>
    public static int Record(PreferenceStore prefs, int level, int stars)
    {
        var best = Best(prefs, level);
        if (stars <= best) return best;
        prefs.SetInt(Key(level), stars);
        return stars;
    }

    private static string[] BuildKeys(int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++) keys[i] = Prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
