namespace Valet.Content.Level;

/// <summary>
/// Every level the game has built, one line each. Everything that needs a level fact reads it: the
/// level scene (the chosen level's session and root, the limits), the level count of both level lists
/// and the command line, the tests, the benches and the autopilot. A level number with no
/// declaration here plays the "coming soon" notice.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>The number of levels in the game; level numbers run from 1 to this.</summary>
    public const int Count = 20;

    /// <summary>The built levels, in number order.</summary>
    public static IReadOnlyList<LevelInfo> Built { get; } = Sorted(
    [
        Level01.Info,
        Level02.Info,
        Level03.Info,
        Level04.Info,
        Level05.Info,
        Level06.Info,
        Level07.Info,
        Level08.Info,
        Level09.Info,
        Level10.Info,
        Level11.Info,
        Level12.Info,
        Level13.Info,
        Level14.Info,
        Level15.Info,
        Level16.Info,
        Level17.Info,
        Level18.Info,
        Level19.Info,
        Level20.Info,
    ]);

    private static readonly LevelInfo?[] ByNumber = Index(Built);

    /// <summary>The declaration of level <paramref name="number"/>, or null when it is not built (or out of range).</summary>
    public static LevelInfo? Find(int number) => number >= 1 && number <= Count ? ByNumber[number - 1] : null;

    /// <summary>The countdown of level <paramref name="number"/>; a level not built yet has two minutes.</summary>
    public static int TimeLimit(int number) => Find(number)?.TimeLimit ?? DefaultTimeLimit;

    /// <summary>The countdown of a level that is not built yet.</summary>
    public const int DefaultTimeLimit = 120;

    private static LevelInfo[] Sorted(LevelInfo[] levels)
    {
        Array.Sort(levels, static (a, b) => a.Number.CompareTo(b.Number));
        return levels;
    }

    private static LevelInfo?[] Index(IReadOnlyList<LevelInfo> levels)
    {
        var byNumber = new LevelInfo?[Count];
        foreach (var level in levels)
        {
            if (level.Number < 1 || level.Number > Count)
                throw new InvalidOperationException(level + " is outside 1 to " + Count + ".");
            if (byNumber[level.Number - 1] is not null)
                throw new InvalidOperationException(level + " is declared twice.");
            byNumber[level.Number - 1] = level;
        }
        return byNumber;
    }
}
