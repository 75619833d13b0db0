namespace Valet.Engine.Scenes;

// A behaviour that throws costs a log line and a count, never the frame: every moment, handler,
// timed call and save the runtime makes on the game's behalf runs inside one of these guards.
public sealed partial class Runtime
{
    /// <summary>Errors thrown by behaviours and caught by the frame loop (each is logged).</summary>
    public int Errors { get; private set; }

    /// <summary>Runs a behaviour moment; an exception is logged and counted, and the frame goes on.</summary>
    internal void Guard(Behaviour b, string moment, Action<Behaviour> run)
    {
        try
        {
            run(b);
        }
        catch (Exception e)
        {
            ReportError(b, moment, e);
        }
    }

    /// <summary>Logs and counts an exception thrown by a behaviour's moment; the frame goes on.</summary>
    internal void ReportError(Behaviour b, string moment, Exception e)
    {
        Errors++;
        Log.Error($"{b.GetType().Name} on '{b.Owner.Path}' ({moment}): {e.GetType().Name}: {e.Message}");
    }

    internal void InvokeTimedCall(Behaviour owner, string name, Action call) => InvokeHandler(owner.Owner, name, call);

    internal void SaveStore()
    {
        try
        {
            Prefs.SaveIfDue(Time.UnscaledNow);
        }
        catch (Exception e)
        {
            Errors++;
            Log.Error($"saving preferences: {e.Message}");
        }
        // What the player is told about saving shows over whichever scene is up.
        if (Prefs.TakeNotice() is { } notice) Ui.Notice.Show(notice, Time.UnscaledNow);
    }

    /// <summary>Runs a UI or timed-call handler with the same protection.</summary>
    internal void InvokeHandler(SceneObject owner, string name, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            Errors++;
            Log.Error($"'{name}' on '{owner.Path}': {e.GetType().Name}: {e.Message}");
        }
    }
}
