using Valet.Game.Ads;
using Valet.Game.State;

namespace Valet.Game.Tests.State;

public class SharedFlagsTests
{
    [Fact]
    public void Every_flag_of_the_game_is_known_by_name_without_being_listed()
    {
        Assert.Subset(SharedFlags.Names.ToHashSet(), new HashSet<string> { "env", "fail", "parktest", "isTimeOver", "isGamePaused", "home" });
        Assert.DoesNotContain(SharedFlags.Names, n => n.Contains('<'));
    }

    [Fact]
    public void A_flag_reads_its_owner_field_now_and_an_unknown_name_reads_nothing()
    {
        try
        {
            ADManager.home = true;
            Assert.True(SharedFlags.TryRead("home", out var home));
            Assert.Equal(true, home);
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
}
