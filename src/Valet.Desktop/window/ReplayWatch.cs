using Valet.Desktop.Cli;
using Valet.Game.Replay;

namespace Valet.Desktop.Window;

/// <summary>Watching a recorded run in the window.</summary>
public static class ReplayWatch
{
    public static int Run(ReplayRun run, LaunchSettings settings, TextWriter errors)
    {
        errors.WriteLine("valet: watching a replay in the window is not ready yet");
        return ValetApp.Usage;
    }
}
