using Valet.Engine;

namespace Valet.Desktop.Automation;

/// <summary>Key names as scripts write them: the names of <see cref="Key"/>, in any letter case.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        if (Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0])) return true;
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
