using System.Reflection;

namespace Valet.Game.State;

/// <summary>
/// Where the process-wide flags live. Each is a public static field of the one class that owns it and
/// resets it; others read or write it directly (no accessors, no change notification, readers poll).
/// They start false (or 0) with the process, survive scene loads, and are reset by their owners, never
/// by a scene load itself.
/// <list type="table">
/// <item><term><see cref="Level.GamePlay.env"/></term><description>rain chosen for this level. Reset on
/// GamePlay's first frame; set by <c>GamePlay.Rain</c>; read by the car wash and tire shop to turn the rain
/// back on after their sequences.</description></item>
/// <item><term><see cref="Level.GamePlay.fail"/></term><description>the level is lost. Reset on GamePlay's
/// first frame and as soon as GamePlay has handled it; raised only by the death step of the player car's
/// damage component.</description></item>
/// <item><term><see cref="Level.TimeController.parktest"/></term><description>the level is completed, so
/// running out of time no longer fails it. Reset on the timer's first frame; set by
/// <see cref="Objectives.ParkingLot"/>.</description></item>
/// <item><term><see cref="Level.TimeController.isTimeOver"/></term><description>time-over has been handled.
/// Reset on the timer's creation and first frame; set by the timer.</description></item>
/// <item><term><see cref="Level.TimeController.isGamePaused"/></term><description>the countdown is frozen.
/// Reset on the timer's first frame; set by <c>TimeController.Pasue</c>.</description></item>
/// <item><term><see cref="Objectives.CheckpointController.currentcheckpoint"/> (int)</term><description>checkpoints
/// passed in this level. Reset on the checkpoint controller's first frame; +1 by the stunt counter when
/// the car's body enters a checkpoint.</description></item>
/// <item><term><see cref="Ads.ADManager.home"/></term><description>the player has come back from a level
/// to the menu at least once in this run. Never reset; set by <c>GamePlay.MainMenu</c>; read by the ad
/// manager's start-up (no top banner once it is set).</description></item>
/// </list>
/// Every public static field of a game class that is not read-only is one of these flags, and
/// <see cref="Names"/>/<see cref="TryRead"/> find them by that rule, so a flag added to its owner is
/// known to scripts and to the state dump with no further edit.
/// </summary>
public static class SharedFlags
{
    private static readonly Lazy<FieldInfo[]> Fields = new(FindFields);

    /// <summary>The flags' names, in order of name: a field's own name, or "Owner.name" where two owners share one.</summary>
    public static IReadOnlyList<string> Names => Array.ConvertAll(Fields.Value, NameOf);

    /// <summary>Reads a flag by its name (case-sensitive, "Owner.name" also accepted); false when there is none.</summary>
    public static bool TryRead(string name, out object? value)
    {
        foreach (var f in Fields.Value)
        {
            if (NameOf(f) != name && $"{f.DeclaringType!.Name}.{f.Name}" != name) continue;
            value = f.GetValue(null);
            return true;
        }
        value = null;
        return false;
    }

    private static string NameOf(FieldInfo f)
    {
        var shared = 0;
        foreach (var other in Fields.Value)
            if (other.Name == f.Name) shared++;
        return shared > 1 ? $"{f.DeclaringType!.Name}.{f.Name}" : f.Name;
    }

    private static FieldInfo[] FindFields()
    {
        var found = new List<FieldInfo>();
        foreach (var type in typeof(SharedFlags).Assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<')) found.Add(f);
        }
        found.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name) is var c && c != 0 ? c : string.CompareOrdinal(a.DeclaringType!.Name, b.DeclaringType!.Name));
        return found.ToArray();
    }

    /// <summary>
    /// Puts every flag back to its process-start value. The game never calls this (owners reset their
    /// own flags at their own moments); tests and tools that run many games in one process do.
    /// </summary>
    public static void ResetForNewProcess()
    {
        Level.GamePlay.env = false;
        Level.GamePlay.fail = false;
        Level.TimeController.parktest = false;
        Level.TimeController.isTimeOver = false;
        Level.TimeController.isGamePaused = false;
        Ads.ADManager.home = false;
        Objectives.CheckpointController.currentcheckpoint = 0;
    }
}
