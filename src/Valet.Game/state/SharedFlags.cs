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
/// </summary>
public static class SharedFlags
{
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
