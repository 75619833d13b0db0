using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.Vehicle;

/// <summary>
/// An on-screen steering wheel turned by dragging the pointer round its centre. It sits on an object
/// with a <see cref="PointerHandler"/>; let go, it springs back to the middle. The pictures in
/// <see cref="Pictures"/> (the drawn wheel and its top marker) turn with it: with the wheel while it
/// is dragged, and otherwise with the car's own steering, so keys, a stick or an autopilot turn the
/// drawn wheel too. <see cref="Knob"/>, when set, is moved round the rim the same way.
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    private bool _dragging;
    private float _lastPointerAngle;

    /// <summary>Degrees either way from the middle at full lock.</summary>
    public float MaxAngle { get; set; } = 135f;

    /// <summary>Degrees per second at which a released wheel comes back to the middle.</summary>
    public float ReturnRate { get; set; } = 400f;

    /// <summary>Current turn in degrees, clockwise (to the right) positive.</summary>
    public float Angle { get; private set; }

    /// <summary>−1 full left … +1 full right.</summary>
    public float Steer => MaxAngle > 0f ? Angle / MaxAngle : 0f;

    /// <summary>A small marker moved round the rim; its rectangle is re-centred each frame.</summary>
    [Optional] public UiRect? Knob { get; set; }

    /// <summary>Pictures turned to the shown angle about their centres.</summary>
    public UiImage[] Pictures { get; set; } = [];

    /// <summary>The car whose steering the pictures follow while the wheel is not held.</summary>
    public PlayerCar? Car { get; set; }

    /// <summary>The turn drawn, degrees clockwise: the dragged angle, or the car's steering scaled to the wheel's lock.</summary>
    public float ShownAngle { get; private set; }

    protected override void OnFrame()
    {
        var handler = Owner.Get<PointerHandler>();
        if (handler is { IsHeld: true })
        {
            var rect = Runtime.Ui.RectOf(Owner);
            var offset = Runtime.Input.Pointer - rect.Centre;
            if (offset.LengthSquared() > 16f)
            {
                // Canvas y grows downwards: up is −y, and clockwise is towards +x.
                var pointerAngle = MathF.Atan2(offset.X, -offset.Y) * (180f / MathF.PI);
                if (_dragging)
                {
                    var delta = pointerAngle - _lastPointerAngle;
                    if (delta > 180f) delta -= 360f;
                    if (delta < -180f) delta += 360f;
                    Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
                }
                _lastPointerAngle = pointerAngle;
                _dragging = true;
            }
        }
        else
        {
            _dragging = false;
            var step = ReturnRate * Time.UnscaledDelta;
            Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
        }
        ShownAngle = _dragging || Car is null ? Angle : Car.SteerAmount * MaxAngle;
        for (var i = 0; i < Pictures.Length; i++) Pictures[i].Rotation = ShownAngle;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null) return;
        var size = Knob.OffsetMax - Knob.OffsetMin;
        var rect = Runtime.Ui.RectOf(Owner);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f - MathF.Max(size.X, size.Y) * 0.5f;
        var a = ShownAngle * (MathF.PI / 180f);
        var centre = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        Knob.AnchorMin = new Vector2(0.5f, 0.5f);
        Knob.AnchorMax = new Vector2(0.5f, 0.5f);
        Knob.OffsetMin = centre - size * 0.5f;
        Knob.OffsetMax = centre + size * 0.5f;
    }
}
