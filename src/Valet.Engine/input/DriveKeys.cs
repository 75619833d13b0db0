namespace Valet.Engine.Input;

/// <summary>
/// The key of each driving action. The arrow keys always steer and drive as well, and the keys the
/// menus and the host use are never given away, so a binding can never lock a player out.
/// </summary>
public sealed class DriveKeys
{
    private static readonly Key[] Defaults = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.E];

    /// <summary>Keys that keep their own meaning whatever the bindings.</summary>
    public static readonly IReadOnlyList<Key> Reserved =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.Escape, Key.Enter, Key.Tab, Key.F1, Key.F11, Key.F12, Key.C, Key.None];

    private readonly Key[] _keys = (Key[])Defaults.Clone();

    public Key this[DriveAction action] => _keys[(int)action];

    public static Key DefaultOf(DriveAction action) => Defaults[(int)action];

    /// <summary>The action that has <paramref name="key"/>, or null.</summary>
    public DriveAction? ActionOf(Key key)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (DriveAction)i;
        return null;
    }

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/>; refused (false) when the key is
    /// reserved or another action has it. Binding an action to the key it has is fine.
    /// </summary>
    public bool TryBind(DriveAction action, Key key)
    {
        if (Reserved.Contains(key)) return false;
        if (ActionOf(key) is { } other && other != action) return false;
        _keys[(int)action] = key;
        return true;
    }

    public void Reset() => Defaults.CopyTo(_keys, 0);

    /// <summary>Takes every action off its key, so a whole set of bindings can be put back one by one.</summary>
    public void Clear() => Array.Fill(_keys, Key.None);
}
