namespace Valet.Game.State;

/// <summary>
/// The engine's global time scale (0 stands game time still, 1 runs it) is shared by every screen, so
/// the steps that may change it are kept to this list. Anything else that needs the game to stand
/// still must go through one of them. Timed sequences and delayed calls wait in game time and stand
/// still at 0; every-frame steps and the loading bars keep running.
/// <list type="table">
/// <item><term>0</term><description><c>GamePlay</c> first frame: the level starts frozen behind its set-up panels.</description></item>
/// <item><term>1</term><description><c>GamePlay.ControlsSelection</c>: the control scheme is confirmed, play starts.</description></item>
/// <item><term>0</term><description><c>GamePlay.Pause</c>.</description></item>
/// <item><term>1</term><description><c>GamePlay.Resume</c>.</description></item>
/// <item><term>1</term><description><c>GamePlay.Restart</c>, before it schedules the reload (which waits in game time).</description></item>
/// <item><term>0</term><description><c>TimeController.Pasue</c>.</description></item>
/// <item><term>0</term><description><c>ParkingLot</c> completion, in levels 6 and 17 only (the fly levels pause instead of stopping the car).</description></item>
/// <item><term>1</term><description>The main menu controller's first frame. <c>GamePlay.MainMenu</c> leaves
/// the scale as it was, so the menu may arrive at 0 and runs at 1 from its controller's first frame.</description></item>
/// </list>
/// </summary>
public static class TimeScaleWriters
{
    /// <summary>Time scale of a frozen game.</summary>
    public const float Stopped = 0f;

    /// <summary>Time scale of normal play.</summary>
    public const float Running = 1f;
}
