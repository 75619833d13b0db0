using Valet.Engine.Input;

namespace Valet.Desktop.Automation;

/// <summary>Key names as scripts write them: the names of <see cref="Key"/>, in any letter case.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        // One name exactly: the enum parser would also take "Up,Down" (two names or-ed) and numbers.
        foreach (var known in Enum.GetNames<Key>())
            if (known.Equals(name, StringComparison.OrdinalIgnoreCase) && Enum.TryParse(known, out key) && key != Key.None) return true;
        key = Key.None;
        return false;
    }

    /// <summary>Every name a script may use, in the enum's order.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) yield return k.ToString();
    }
}
