/*
 * Checks that the level catalogue agrees with itself and with the code that reads it: numbers,
 * titles, limits and stations of the built levels, the answer for numbers outside the game, and
 * the limits handed to the timer.
 */
using Valet.Content.Level;
using Valet.Game.State;

namespace Valet.Game.Tests.Level;

public class LevelCatalogueTests
{
    [Fact]
    public void Every_declared_level_has_a_number_in_range_a_title_and_a_limit_and_is_found_by_its_number()
    {
        Assert.NotEmpty(LevelCatalogue.Built);
        foreach (var level in LevelCatalogue.Built)
        {
            Assert.InRange(level.Number, 1, LevelCatalogue.Count);
            Assert.False(string.IsNullOrWhiteSpace(level.Title), level.ToString());
            Assert.True(level.TimeLimit > 0, level.ToString());
            Assert.Same(level, LevelCatalogue.Find(level.Number));
            // Holds in both directions: a service level must have stations, and a level of another
            // kind must have none.
            Assert.Equal(level.Kind == LevelKind.Service, level.Stations != LevelStations.None);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(LevelCatalogue.Count + 1)]
    public void A_number_outside_the_game_has_no_level_and_the_default_limit(int number)
    {
        Assert.Null(LevelCatalogue.Find(number));
        Assert.Equal(LevelCatalogue.DefaultTimeLimit, LevelCatalogue.TimeLimit(number));
    }

    /// <summary>
    /// The numbers are compared in sequence, so the catalogue must also list 6 before 17.
    /// </summary>
    [Fact]
    public void Levels_six_and_seventeen_are_the_ones_that_fly()
        => Assert.Equal([6, 17], LevelCatalogue.Built.Where(static l => l.Kind == LevelKind.Fly).Select(static l => l.Number));

    [Fact]
    public void The_timer_is_given_the_catalogue_limits()
    {
        Assert.Equal(LevelCatalogue.Count, LevelScene.TimeLimits.Length);
        // Levels count from 1 and the array from 0, so level n is found at index n - 1.
        for (var n = 1; n <= LevelCatalogue.Count; n++) Assert.Equal(LevelCatalogue.TimeLimit(n), LevelScene.TimeLimits[n - 1]);
    }
}
