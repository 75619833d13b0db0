using Valet.Engine.Scenes;

namespace Valet.Engine.Tests.Support;

/// <summary>
/// A behaviour that writes "Name moment" to a shared list at each of its moments, then runs the
/// hook set for that moment, so a test can act at an exact point of a frame.
/// </summary>
internal sealed class Probe(List<string> log) : Behaviour
{
    public Action<Probe>? Created { get; set; }
    public Action<Probe>? FirstFrame { get; set; }
    public Action<Probe>? Frame { get; set; }
    public Action<Probe>? Late { get; set; }

    public List<string> Log => log;

    public void Note(string what) => log.Add($"{Owner.Name} {what}");

    protected internal override void OnCreated() { Note("created"); Created?.Invoke(this); }
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() { Note("first frame"); FirstFrame?.Invoke(this); }
    protected internal override void OnFrame() { Note("frame"); Frame?.Invoke(this); }
    protected internal override void OnLate() { Note("late"); Late?.Invoke(this); }
}

/// <summary>A behaviour with no moments of its own, to own sequences and timed calls in tests.</summary>
internal sealed class Idle : Behaviour
{
}
