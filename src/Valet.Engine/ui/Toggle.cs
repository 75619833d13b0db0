namespace Valet.Engine.Ui;

/// <summary>An on/off switch. <see cref="Changed"/> runs only when the state really changes.</summary>
public sealed class Toggle : UiElement
{
    private bool _isOn;

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Changed?.Invoke(value);
        }
    }

    public bool Interactable { get; set; } = true;
}
