using Valet.Engine.Prefs;
using Valet.Engine.Scenes;

namespace Valet.Game.State;

/// <summary>
/// The lock display of a level select, the menu's and the level scene's alike: element k of the
/// open buttons and of the locked placeholders belongs to level k + 2 (level 1 is always open and
/// not in them). An empty unlock key shows the placeholder and hides the button; any other value
/// hides the placeholder and shows the button. Its keys are made once, so refreshing it every frame
/// allocates nothing.
/// </summary>
public sealed class LockDisplay
{
    private string[] _keys = [];

    /// <summary>Judges the first min(length) pairs by their unlock keys in <paramref name="prefs"/>; an empty element is skipped.</summary>
    public void Refresh(PreferenceStore prefs, SceneObject?[] levels, SceneObject?[] locked)
    {
        var count = Math.Min(levels.Length, locked.Length);
        if (_keys.Length != count)
        {
            _keys = new string[count];
            for (var k = 0; k < count; k++) _keys[k] = PrefKeys.UnlockKey(k + 2);
        }
        for (var k = 0; k < count; k++)
        {
            var open = prefs.GetString(_keys[k]).Length != 0;
            locked[k]?.SetShown(!open);
            levels[k]?.SetShown(open);
        }
    }
}
