using System.Numerics;
using Valet.Engine;

namespace Valet.Packages.Vehicle;

/// <summary>
/// An on-screen steering wheel turned by dragging the pointer round its centre. It sits on an object
/// with a <see cref="PointerHandler"/>; let go, it springs back to the middle. <see cref="Knob"/>, when
/// set, is moved round the rim so the wheel's turn can be seen.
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
    public UiRect? Knob { get; set; }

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
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null) return;
        var size = Knob.OffsetMax - Knob.OffsetMin;
        var rect = Runtime.Ui.RectOf(Owner);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f - MathF.Max(size.X, size.Y) * 0.5f;
        var a = Angle * (MathF.PI / 180f);
        var centre = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        Knob.AnchorMin = new Vector2(0.5f, 0.5f);
        Knob.AnchorMax = new Vector2(0.5f, 0.5f);
        Knob.OffsetMin = centre - size * 0.5f;
        Knob.OffsetMax = centre + size * 0.5f;
    }
}
