/*
 * Checks the words that tell the player how to park. The task of each built level in
 * LevelCatalogue must stand on its button in the menu and in the level select, appear on the hint
 * card for the levels tried, and name the right bay where it names one. Task and Closed read the
 * labels of open and locked buttons, while Collect and Flat find the painted bay numbers and
 * measure how far they lie from the lot.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Valet.Content.Level;
using Valet.Engine.Ui;
using Valet.Game.Level;

namespace Valet.Game.Tests.Level;

public class LevelTaskTests
{
    [Fact]
    public void Every_kind_of_park_comes_in_more_than_one_level()
    {
        // Goes through the enum itself, so a new ParkKind fails here until at least two built
        // levels use it.
        foreach (var kind in Enum.GetValues<ParkKind>())
            Assert.True(LevelCatalogue.Built.Count(l => l.Park == kind) >= 2, kind.ToString());
    }

    [Fact]
    public void The_menu_level_list_names_each_level_task_on_its_button_open_or_closed()
    {
        var rt = Frontend.MenuDriver.Start();
        var ui = rt.FindFirst<Game.Frontend.UI_Manager>(includeHidden: true)!;
        foreach (var level in LevelCatalogue.Built)
        {
            Assert.Equal(level.Task, Task(ui.Levels!, level.Number));
            // Level 1 has no locked tile; asking Closed for it would read index -1 and throw.
            if (level.Number > 1) Assert.Equal(level.Task, Closed(ui.LockedLevels!, level.Number));
        }
    }

    [Fact]
    public void The_level_select_in_a_level_names_each_level_task_on_its_button_open_or_closed()
    {
        var game = new ScenePlayer("3", fromMenu: false);
        var gp = game.Rt.FindFirst<GamePlay>(includeHidden: true)!;
        foreach (var level in LevelCatalogue.Built)
        {
            Assert.Equal(level.Task, Task(gp.Levels!, level.Number));
            if (level.Number > 1) Assert.Equal(level.Task, Closed(gp.LockedLevels!, level.Number));
        }
    }

    [Theory]
    [InlineData(4, "REVERSE IN")]
    [InlineData(15, "PARALLEL")]
    [InlineData(3, "NOSE IN")]
    public void The_hint_says_how_to_park_once_play_starts_and_goes_after_a_few_seconds(int level, string headline)
    {
        var game = new ScenePlayer(level.ToString(), fromMenu: false);
        // Half a minute of nothing is not needed: 30 frames without a choice are enough to see
        // that the card waits for play to start.
        game.Step(30);
        Assert.Null(game.Shown("ParkHintCard"));
        game.StartPlay("day", "buttons");
        game.Step();
        Assert.Equal(headline, game.Shown("ParkHintKind")!.Get<Label>()!.Text);
        Assert.Equal(LevelCatalogue.Find(level)!.Task, game.Shown("ParkHintTask")!.Get<Label>()!.Text);
        // 360 frames, which is six seconds at 60 frames a second, by which time the card must be
        // gone.
        game.Step(60 * 6);
        Assert.Null(game.Shown("ParkHintCard"));
    }

    [Fact]
    public void A_task_that_names_a_bay_names_the_number_painted_in_the_winning_lot()
    {
        var named = LevelCatalogue.Built.Where(l => Regex.IsMatch(l.Task, @"\bbay \d+", RegexOptions.IgnoreCase)).ToList();
        // Keeps the loop below from passing on an empty or nearly empty list if the tasks are
        // reworded and the pattern stops matching.
        Assert.True(named.Count >= 4);
        foreach (var level in named)
        {
            var number = int.Parse(Regex.Match(level.Task, @"\bbay (\d+)", RegexOptions.IgnoreCase).Groups[1].Value);
            var game = new ScenePlayer(level.Number.ToString(), fromMenu: false);
            var lot = game.Shown("ParkingLot")!;
            var painted = new List<Engine.Scenes.SceneObject>();
            Collect(game.Shown("Level" + level.Number)!, painted);
            Assert.True(painted.Count >= 3, level.ToString());
            // MinBy picks some number however far off it is, so the distance is limited as well:
            // the right number must be both the nearest and within 3.5 of the lot.
            var nearest = painted.MinBy(o => Flat(o.Position - lot.Position))!;
            Assert.Equal("BayNumber" + number, nearest.Name);
            Assert.True(Flat(nearest.Position - lot.Position) < 3.5f, level.ToString());
        }
    }

    /// <summary>
    /// Leaves out the height, so paint on the ground and a lot set higher still compare by ground
    /// distance: (3, 9, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    private static void Collect(Engine.Scenes.SceneObject o, List<Engine.Scenes.SceneObject> found)
    {
        if (o.Name.StartsWith("BayNumber", StringComparison.Ordinal)) found.Add(o);
        // Goes down through the whole tree under the object; the loop ends when GetChild gives
        // null past the last child.
        for (var i = 0; o.GetChild(i) is { } child; i++) Collect(child, found);
    }

    // A closed level's tile over its button names the task too.
    private static string? Closed(Engine.Scenes.SceneObject?[] locked, int level)
        => locked[level - 2]?.FindChild("LockedTask" + level)?.Get<Label>()?.Text;

    // The lists hold the buttons of levels 2 on (level 1 is always open); level 1's is their neighbour.
    private static string? Task(Engine.Scenes.SceneObject?[] levels, int level)
    {
        // Level 2 is at index 0, so level 5 is at index 3. Level 1 is found by its name "1" under
        // the parent of level 2's button. A missing button or label gives null, which then fails
        // the caller's comparison.
        var button = level == 1 ? levels[0]!.Parent!.FindChild("1") : levels[level - 2];
        return button?.FindChild("Task" + level)?.Get<Label>()?.Text;
    }
}
