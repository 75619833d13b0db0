using Valet.Engine.Scenes;

namespace Valet.Engine.Timing;

/// <summary>
/// A running routine owned by a behaviour. It steps its iterator; each yielded <see cref="Wait"/>
/// says when it resumes. It ends when the iterator ends, when it is stopped, or when its owner
/// is hidden or removed.
/// </summary>
public sealed class TimedSequence
{
    internal IEnumerator<Wait>? Routine;
    internal Behaviour? Owner;
    internal double ResumeAt;
    internal bool Unscaled;
    internal long WaitingSinceFrame;

    /// <summary>Method name of the routine, for the log and for tests.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>True until the routine has ended or was stopped.</summary>
    public bool IsRunning => Routine is not null;

    internal void End()
    {
        Routine = null;
        Owner = null;
    }
}
