/*
 * Covers a level with two lots, where filling the first only moves play on to the second part.
 * Three wheels must change nothing but the full image; the fourth swaps the parts, with no unlock,
 * score, win panel or ad.
 */
using Valet.Game.Objectives;

namespace Valet.Game.Tests.Level;

public class ParkingLot1Tests
{
    [Fact]
    public void A_full_first_lot_swaps_the_parts_and_hides_the_camera_once_without_storing_anything()
    {
        var game = new SmallLevel("8");
        // Roots count from zero, so index 7 belongs to level 8.
        var first = game.Rt.Create("FirstPart", game.LevelRoots[7]);
        var second = game.Rt.Create("SecondPart", game.LevelRoots[7]);
        second.Hide();
        var lot = game.Rt.Create("ParkingLot1", first).Add(new ParkingLot1
        {
            progress = game.Progress,
            FullImage = game.FullImage,
            FirstPart = first,
            SecondPart = second,
        });
        game.StartPlay();
        game.Step();
        foreach (var w in new[] { "FL", "FR", "RR" }) game.Enter(lot, w);
        game.Step();
        Assert.True(game.FullImage.ShownSelf);
        Assert.True(first.ShownSelf);

        game.Enter(lot, "RL");
        game.Step();
        Assert.False(first.ShownSelf);
        Assert.True(second.ShownSelf);
        Assert.False(game.CameraObj.ShownSelf);
        Assert.False(game.FullImage.ShownSelf);
        // The fill stays at 1 here, whereas a ParkingLot goes back to 0 when it completes.
        Assert.Equal(1f, lot.Fill);
        Assert.Equal(1f, game.Progress.FillAmount);
        Assert.Equal("", game.Rt.Prefs.GetString("Level9"));
        Assert.Equal(0, game.Rt.Prefs.GetInt("Score"));
        Assert.False(game.Panel(0).ShownSelf);
        Assert.Equal(0, game.Ads.GameplayAdRequests);

        // Hidden with its part, it runs no more: showing the camera again sticks.
        game.CameraObj.Show();
        game.Step(10);
        Assert.True(game.CameraObj.ShownSelf);
    }
}
