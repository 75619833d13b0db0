using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Valet.Game.State;

/// <summary>
/// Where the game-wide flags live. Each is a public static field of the one class that owns it and
/// resets it; others read or write it directly (no accessors, no change notification, readers poll).
/// They start false (or 0) with the game, survive scene loads, and are reset by their owners, never
/// by a scene load itself.
/// <para>
/// Each flag is <see cref="ThreadStaticAttribute">thread-static</see>: a game runs all its code on one
/// thread (building, scene loads, frames, scripts), so per thread is the same as per process for a
/// game, and two games played side by side on two threads (parallel tests) never see each other's
/// flags. The rule that keeps this sound: a game is built and stepped on one thread only, from its
/// first scene to its last frame. The desktop host steps on its main thread; the link opener's worker
/// thread only starts a program and queues a line for the frame's thread, and touches no flag. In
/// xunit a test class's constructor and a synchronous test method run on one thread, so a game made in
/// the constructor and played in the method is sound; a game must not be kept in a fixture that tests
/// share (it is built on another thread than the tests), nor played across an <c>await</c> (the test
/// resumes on another thread, and is disposed there). Games played one after another on one thread share the flags, as a
/// process does, so each starts with <see cref="ResetForNewProcess"/>.
/// </para>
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
/// <see cref="Names"/>/<see cref="TryRead"/>/<see cref="ResetForNewProcess"/> find them by that rule,
/// so a flag added to its owner is known to scripts and to the state dump, and reset, with no further
/// edit.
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

    // A trimmed build keeps this assembly whole (TrimmerRootAssembly in the desktop project), so
    // every owner and flag is still there to be found.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game assembly is a trimmer root.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game assembly is a trimmer root.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The game assembly is a trimmer root.")]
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

    /// <summary>Every flag's value on this thread, in the order of <see cref="Names"/>.</summary>
    public static object?[] Capture() => Array.ConvertAll(Fields.Value, static f => f.GetValue(null));

    /// <summary>
    /// Puts back values <see cref="Capture"/> took. Two games stepped in turn on one thread (a game and a
    /// recorded run played beside it) each keep their own flags by swapping them in around their frames.
    /// </summary>
    public static void Restore(object?[] values)
    {
        var fields = Fields.Value;
        for (var i = 0; i < fields.Length && i < values.Length; i++)
            if (values[i] is { } v && v.GetType() == fields[i].FieldType) fields[i].SetValue(null, v);
    }

    /// <summary>Sets one flag by its name, when there is one of that name and type.</summary>
    public static bool TryWrite(string name, object value)
    {
        foreach (var f in Fields.Value)
        {
            if (NameOf(f) != name || f.FieldType != value.GetType()) continue;
            f.SetValue(null, value);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts every flag of this thread back to its start value (false, 0). The game never calls this
    /// (owners reset their own flags at their own moments); tests and tools that run many games one
    /// after another on a thread do, before each.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Flags are bools and ints: a value type always has its zero value.")]
    public static void ResetForNewProcess()
    {
        foreach (var f in Fields.Value)
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }
}
