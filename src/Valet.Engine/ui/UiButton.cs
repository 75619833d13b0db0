using Valet.Engine.Rendering;

namespace Valet.Engine.Ui;

/// <summary>
/// A pressable element. A press (pointer down and up over it) selects its object and runs its
/// operations in order. <see cref="IsHeld"/> is true while the pointer is down on it.
/// </summary>
public sealed class UiButton : UiElement
{
    private readonly List<(string Name, Action Run)> _operations = new();

    /// <summary>The operations bound to the button, in the order they run.</summary>
    public IReadOnlyList<(string Name, Action Run)> Operations => _operations;

    public bool Interactable { get; set; } = true;

    /// <summary>Esc, pad B and pad Start press it while it is reachable: it closes its panel or backs out.</summary>
    public bool IsBack { get; set; }

    public bool IsHeld { get; internal set; }

    public bool IsHovered { get; internal set; }

    public Colour Normal { get; set; } = new(250, 250, 250);
    public Colour Hover { get; set; } = new(255, 236, 170);
    public Colour Pressed { get; set; } = new(200, 200, 200);

    /// <summary>Binds one more operation; <paramref name="name"/> is what listings and scripts show.</summary>
    public UiButton Bind(string name, Action run)
    {
        _operations.Add((name, run));
        return this;
    }

    internal void Click(Action<string, Action> invoke)
    {
        for (var i = 0; i < _operations.Count; i++) invoke(_operations[i].Name, _operations[i].Run);
    }
}
