/*
 * Checks by reflection that the game's reassignable static fields are just the flags SharedFlags
 * can name, that they are thread-static, and that a reset returns them to their defaults.
 * MutableStatics gathers the fields and Field turns a flag name back into one of them, so a static
 * added without a matching flag name fails here. The last test plays two games at once:
 * RunOnOwnThread starts them, and Finish joins them and passes on a failure. Flags outlive a test
 * on its thread, so the tests that write them on the test's own thread reset them in a finally
 * block.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Valet.Content.Level;
using Valet.Engine.Scenes;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.State;

public class SharedFlagsTests
{
    [Fact]
    public void Every_flag_of_the_game_is_known_by_name_without_being_listed()
    {
        // Subset takes the permitted superset first, so these six names must be among Names, which
        // may hold more.
        Assert.Subset(SharedFlags.Names.ToHashSet(), new HashSet<string> { "env", "fail", "parktest", "isTimeOver", "isGamePaused", "home" });
        Assert.DoesNotContain(SharedFlags.Names, n => n.Contains('<'));
    }

    [Fact]
    public void A_flag_reads_its_owner_field_now_and_an_unknown_name_reads_nothing()
    {
        try
        {
            // The flags are per thread, and an earlier test on this one may have left env set.
            SharedFlags.ResetForNewProcess();
            ADManager.home = true;
            Assert.True(SharedFlags.TryRead("home", out var home));
            Assert.Equal(true, home);
            // A flag answers to its bare field name, as above, or to the declaring type and field
            // joined by a dot.
            Assert.True(SharedFlags.TryRead("GamePlay.env", out var env));
            Assert.Equal(false, env);
            Assert.False(SharedFlags.TryRead("nosuchflag", out var none));
            Assert.Null(none);
        }
        finally
        {
            SharedFlags.ResetForNewProcess();
        }
    }

    /// <summary>
    /// Every static field that is not read-only, of any visibility, in the assemblies the game is made
    /// of; the compiler's own caches (lambdas, method groups) aside, but not the fields behind static
    /// properties.
    /// </summary>
    private static List<FieldInfo> MutableStatics()
    {
        var found = new List<FieldInfo>();
        // One type from each assembly stands for the whole of it; a new game assembly has to be
        // added here or its statics go unchecked.
        Assembly[] game = [typeof(Runtime).Assembly, typeof(PlayerCar).Assembly, typeof(GamePlay).Assembly, typeof(LevelScene).Assembly];
        foreach (var assembly in game)
            foreach (var type in assembly.GetTypes())
            {
                if (type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                // Only reassignment counts: const (literal) and readonly (init-only) fields are
                // left out, whatever they hold.
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral) found.Add(f);
            }
        return found;
    }

    [Fact]
    public void The_only_state_kept_outside_a_runtime_is_the_flags_that_scripts_and_the_dump_can_name()
    {
        // Anything else a game changes belongs to its runtime (X.Of(runtime)), so two games never share it.
        var statics = MutableStatics().Select(static f => $"{f.DeclaringType!.Name}.{f.Name}").Order().ToArray();
        // Both name forms become Type.Field and both lists are sorted, so the comparison fails on
        // an unnamed static as well as on two names for one field.
        var named = SharedFlags.Names.Select(static n => Field(n)).Select(static f => $"{f.DeclaringType!.Name}.{f.Name}").Order().ToArray();
        Assert.Equal(named, statics);
    }

    [Fact]
    public void Every_flag_is_kept_per_thread_so_games_side_by_side_do_not_share_it()
    {
        Assert.All(MutableStatics(), static f => Assert.True(f.IsDefined(typeof(ThreadStaticAttribute)), $"{f.DeclaringType!.Name}.{f.Name} is not thread-static"));
    }

    [Fact]
    public void The_reset_puts_every_flag_back_to_its_start_value()
    {
        var flags = MutableStatics();
        try
        {
            // Reflection reads and writes the calling thread's copy of a thread-static field, so
            // raising, resetting and checking must stay on one thread.
            foreach (var f in flags) f.SetValue(null, Raised(f));
            SharedFlags.ResetForNewProcess();
            foreach (var f in flags)
            {
                // The expected start is the type's default: false, 0 or null. An initializer on a
                // thread-static field runs on one thread only, so another start value would not
                // hold on the others.
                var start = f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null;
                Assert.True(Equals(start, f.GetValue(null)), $"{f.DeclaringType!.Name}.{f.Name} is still {f.GetValue(null)} after the reset");
            }
        }
        finally
        {
            SharedFlags.ResetForNewProcess();
        }
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_flags()
    {
        // One game completes its level just before the other runs out of time: the completion
        // (parktest) must not save the other game from failing.
        var ready = new ManualResetEventSlim();
        var parked = new ManualResetEventSlim();
        var failed = false;
        var parktest = false;
        ManualResetEventSlim[] both = [ready, parked];
        var running = RunOnOwnThread(both, () =>
        {
            var game = new SmallLevel("3", limits: [2, 2, 2]);
            game.StartPlay();
            ready.Set();
            Assert.True(parked.Wait(TimeSpan.FromSeconds(60)));
            game.Play(4f);
            failed = game.Panel(1).ShownSelf;
        });
        var parking = RunOnOwnThread(both, () =>
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)));
            var game = new SmallLevel("3", limits: [2, 2, 2]);
            game.StartPlay();
            foreach (var w in new[] { "FL", "FR", "RR", "RL" }) game.Enter(game.Lot, w);
            game.Step();
            // Read on the parking game's own thread, because the test's thread would see its own
            // copy of the flag.
            parktest = TimeController.parktest;
            parked.Set();
        });
        // Both joins come before the asserts, so the threads' writes to the two locals are
        // finished and visible.
        Finish(parking);
        Finish(running);
        Assert.True(parktest);
        Assert.True(failed);
    }

    /// <summary>
    /// A name without a dot matches the first field so called in any type; a dotted one must match
    /// type and field.
    /// </summary>
    private static FieldInfo Field(string name)
    {
        var dot = name.IndexOf('.');
        foreach (var f in MutableStatics())
            if (dot < 0 ? f.Name == name : $"{f.DeclaringType!.Name}.{f.Name}" == name) return f;
        throw new InvalidOperationException($"the flag '{name}' is no static field of the game");
    }

    /// <summary>
    /// Gives a value that differs from the default, false to true or 0 to 3, so that a flag the
    /// reset skips shows up.
    /// </summary>
    private static object Raised(FieldInfo f) => f.FieldType == typeof(bool) ? true
        : f.FieldType == typeof(int) ? 3
        : throw new InvalidOperationException($"{f.DeclaringType!.Name}.{f.Name}: give a flag of type {f.FieldType.Name} a raised value here");

    /// <summary>Plays a game on a thread of its own; a failure there lets the other game's thread go on, so both end.</summary>
    private static (Thread Thread, Func<Exception?> Error) RunOnOwnThread(ManualResetEventSlim[] releaseOnFailure, Action play)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                play();
            }
            catch (Exception e)
            {
                // Kept rather than rethrown, since an unhandled exception on a thread ends the
                // whole test process.
                error = e;
                foreach (var r in releaseOnFailure) r.Set();
            }
        });
        thread.Start();
        // The error is handed back as a function because it is still unknown here; call it only
        // after the join.
        return (thread, () => error);
    }

    private static void Finish((Thread Thread, Func<Exception?> Error) run)
    {
        // The 120 s outlast the 60 s waits inside the games, so a missed signal surfaces as that
        // game's own error.
        Assert.True(run.Thread.Join(TimeSpan.FromSeconds(120)), "a game's thread did not finish");
        if (run.Error() is { } e) throw new InvalidOperationException("a game's thread failed", e);
    }
}
