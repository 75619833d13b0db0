/*
 * Checks the rules for rebinding driving keys: TryBind returns false and leaves the old key in
 * place when another action or the menus use the new one.
 */
using Valet.Engine.Input;

namespace Valet.Engine.Tests;

public class DriveKeysTests
{
    [Theory]
    [InlineData(DriveAction.Accelerate, Key.I, true)]
    [InlineData(DriveAction.Accelerate, Key.W, true)]
    [InlineData(DriveAction.Accelerate, Key.S, false)]
    [InlineData(DriveAction.Handbrake, Key.E, false)]
    [InlineData(DriveAction.SteerLeft, Key.Left, false)]
    [InlineData(DriveAction.Engine, Key.Escape, false)]
    [InlineData(DriveAction.Engine, Key.Enter, false)]
    [InlineData(DriveAction.Engine, Key.F12, false)]
    [InlineData(DriveAction.Engine, Key.C, false)]
    public void A_key_another_action_or_the_menus_use_is_refused(DriveAction action, Key key, bool bound)
    {
        var keys = new DriveKeys();
        // Read before the attempt, so a refusal can be compared with whatever key the action had.
        var before = keys[action];

        Assert.Equal(bound, keys.TryBind(action, key));
        Assert.Equal(bound ? key : before, keys[action]);
    }

    [Fact]
    public void Swapping_two_actions_goes_through_a_free_key()
    {
        var keys = new DriveKeys();
        Assert.True(keys.TryBind(DriveAction.Accelerate, Key.I));
        // W is free only because Accelerate has just moved to I; this step in turn frees S for
        // Accelerate.
        Assert.True(keys.TryBind(DriveAction.Brake, Key.W));
        Assert.True(keys.TryBind(DriveAction.Accelerate, Key.S));
        Assert.Equal((Key.S, Key.W), (keys[DriveAction.Accelerate], keys[DriveAction.Brake]));
    }
}
