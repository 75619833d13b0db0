namespace Valet.Engine.Ui;

/// <summary>Runs operations when the pointer goes down on the element, and when it comes up after that.</summary>
public sealed class PointerHandler : UiElement
{
    private readonly List<(string Name, Action Run)> _down = new();
    private readonly List<(string Name, Action Run)> _up = new();

    public IReadOnlyList<(string Name, Action Run)> DownOperations => _down;
    public IReadOnlyList<(string Name, Action Run)> UpOperations => _up;

    public bool IsHeld { get; internal set; }

    public PointerHandler OnDown(string name, Action run) { _down.Add((name, run)); return this; }

    public PointerHandler OnUp(string name, Action run) { _up.Add((name, run)); return this; }
}
