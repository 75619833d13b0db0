using Valet.Content.Level;

namespace Valet.Game.Tests.Level;

/// <summary>The level catalogue as test data: a level that is declared is tested without being listed here.</summary>
public static class Catalogue
{
    public static TheoryData<int> Numbers() => Numbers(static _ => true);

    public static TheoryData<int> Numbers(Func<LevelInfo, bool> which)
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCatalogue.Built)
            if (which(level)) data.Add(level.Number);
        return data;
    }

    /// <summary>Level numbers with no declaration, in order.</summary>
    public static int[] Unbuilt() =>
        Enumerable.Range(1, LevelCatalogue.Count).Where(static n => LevelCatalogue.Find(n) is null).ToArray();
}
