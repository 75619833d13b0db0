/*
 * Tests the order in which objects are created, enabled, run and disabled around scene loads and
 * spawns. Probes write each moment of their object's life to a shared list, which the tests clear
 * just before the frames of interest and then compare with an exact sequence.
 */
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;

namespace Valet.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Registers two scenes without loading either; their builders run when a load is carried out.
    /// Keeper marks itself as a survivor in its Created callback, so it and its repeating call
    /// outlive the menu scene.
    /// </summary>
    private static Runtime TwoScenes(List<string> log)
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "menu", r =>
        {
            var keeper = r.Create("Keeper").Add(new Probe(log));
            keeper.Created = p =>
            {
                p.Owner.KeepAcrossLoads();
                p.CallRepeating("Tick", () => p.Note("tick"), 0.5f, 0.5f);
            };
            r.Create("Old").Add(new Probe(log));
        });
        rt.Scenes.Register(1, "level", r =>
        {
            var shown = r.Create("New");
            shown.Add(new Probe(log));
            r.Create("NewChild", shown).Add(new Probe(log));
            var hidden = r.Create("NewHidden");
            hidden.Add(new Probe(log));
            // Hidden while the scene is being built, so it is created but never enabled: it notes
            // "created" and nothing else.
            hidden.Hide();
        });
        return rt;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_scene_load_keeps_survivors_and_builds_the_rest_afresh(int firstScene)
    {
        var log = new List<string>();
        var rt = TwoScenes(log);
        rt.LoadScene(0);
        rt.Step(0.25f);
        if (firstScene == 1)
        {
            rt.LoadScene(1);
            rt.Step(0.25f);
        }
        var keeper = rt.FindShown("Keeper")!;
        // Null when only the menu has been loaded, in which case the later NotSame check shows
        // that a "New" object now exists.
        var before = rt.FindShown("New");

        rt.LoadScene(1);
        // The load waits for the next frame.
        Assert.Same(before, rt.FindShown("New"));
        log.Clear();
        // A frame counts for at most 0.1 s by default, which would leave Keeper's 0.5 s call not
        // yet due; the higher limit lets this single frame reach it.
        rt.Time.MaxFrameStep = 1f;
        rt.Step(0.5f);

        // Drops the notes made every frame but keeps "first frame", which also ends in " frame"
        // and needs its own test.
        var moments = log.Where(l => !l.EndsWith(" late") && (!l.EndsWith(" frame") || l.EndsWith(" first frame"))).ToList();
        string[] left = firstScene == 0 ? ["Old disabled"] : ["New disabled", "NewChild disabled"];
        string[] expected =
        [
            .. left,
            "New created", "New enabled", "NewChild created", "NewChild enabled", "NewHidden created",
            "New first frame", "NewChild first frame",
            "Keeper tick",
        ];
        Assert.Equal(expected, moments);
        Assert.Same(keeper, rt.FindShown("Keeper"));
        Assert.NotSame(before, rt.FindShown("New"));
        Assert.Null(rt.FindShown("Old"));
        // Lists hidden objects too, with the survivor ahead of those the load built.
        Assert.Equal(["Keeper", "New", "NewChild", "NewHidden"], rt.Objects.Select(o => o.Name));
        Assert.Equal(1, rt.SceneIndex);
    }

    [Fact]
    public void A_spawned_copy_is_created_at_once_and_has_its_first_frame_in_the_next_frame()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var template = new ObjectTemplate("Wreck", r =>
        {
            var root = r.Create("Wreck");
            root.Add(new Probe(log));
            r.Create("Smoke", root).Add(new Probe(log));
            return root;
        });
        var spawner = rt.Create("Spawner").Add(new Probe(log));
        spawner.Frame = _ =>
        {
            // Spawns in frame 1 only, from inside a frame callback, so the copy appears while that
            // frame is still under way.
            if (rt.Time.Frame != 1) return;
            var copy = rt.Spawn(template, new(1f, 2f, 3f), System.Numerics.Quaternion.Identity);
            log.Add($"spawned at {copy.Position}");
        };
        // Clears the notes Spawner made when it was created, leaving only the two frames below.
        log.Clear();
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);

        // Frame 1 ends with Spawner's late note alone, since the copy takes no further part in it.
        // In frame 2 the copy's first-frame notes come before any ordinary frame note, even
        // Spawner's.
        string[] expected =
        [
            "Spawner first frame", "Spawner frame",
            // The whole copy is built before any of it is created.
            "Wreck created", "Wreck enabled", "Smoke created", "Smoke enabled", "spawned at <1, 2, 3>",
            "Spawner late",
            "Wreck first frame", "Smoke first frame", "Spawner frame", "Wreck frame", "Smoke frame",
            "Spawner late", "Wreck late", "Smoke late",
        ];
        Assert.Equal(expected, log);
    }
}
