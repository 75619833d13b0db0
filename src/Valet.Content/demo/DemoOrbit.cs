using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Content.Demo;

/// <summary>Swings the camera slowly back and forth around a point, always looking at it.</summary>
public sealed class DemoOrbit : Behaviour
{
    private float _angle;

    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 22f;
    public float Height { get; set; } = 8f;

    /// <summary>Angle at rest, degrees about the vertical (0 looks along +Z).</summary>
    public float Heading { get; set; }

    /// <summary>Half the swing, degrees.</summary>
    public float Swing { get; set; } = 18f;

    /// <summary>Radians of the swing's phase per second of game time.</summary>
    public float Rate { get; set; } = 0.12f;

    protected override void OnFirstFrame() => Place();

    protected override void OnLate()
    {
        _angle += Rate * Time.Delta;
        Place();
    }

    private void Place()
    {
        var heading = (Heading + Swing * MathF.Sin(_angle)) * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var eye = Centre - back * Radius + new Vector3(0f, Height, 0f);
        var forward = Vector3.Normalize(Centre - eye);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(forward.Y);
        Owner.SetPose(eye, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }
}
