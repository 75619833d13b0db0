using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Replay;
using Valet.Packages.Vehicle;

namespace Valet.Content.Replay;

/// <summary>
/// The watcher's own camera round the player's vehicle: turned and tipped by hand, not by the game.
/// It only moves itself, so a run watched through it goes as it did.
/// </summary>
public sealed class FreeOrbit : Behaviour
{
    /// <summary>Degrees round the vehicle (0: from behind the world's −Z).</summary>
    public float Yaw;

    /// <summary>Degrees above the vehicle, 5 to 80.</summary>
    public float Pitch = 25f;

    /// <summary>Metres from the vehicle, 3 to 40.</summary>
    public float Distance = 10f;

    public static FreeOrbit Build(Runtime rt)
    {
        var o = rt.Create("ReplayOrbit");
        o.Add(new Camera { Enabled = false, Priority = 50, FieldOfView = 55f });
        return o.Add(new FreeOrbit());
    }

    public bool On
    {
        get => Owner.Get<Camera>()?.Enabled == true;
        set
        {
            if (Owner.Get<Camera>() is { } c) c.Enabled = value;
        }
    }

    protected override void OnLate()
    {
        if (!On || ReplayRecorder.Vehicle(Runtime) is not { } target) return;
        Pitch = Math.Clamp(Pitch, 5f, 80f);
        Distance = Math.Clamp(Distance, 3f, 40f);
        var yaw = Yaw * (MathF.PI / 180f);
        var pitch = Pitch * (MathF.PI / 180f);
        // Round the car as it is drawn (between its last two physics steps), as the chase camera follows it.
        var centre = target.DrawnPosition + Vector3.UnitY * 0.7f;
        var away = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        var position = centre + away * Distance;
        Owner.SetPose(position, FollowCamera.LookRotation(centre - position));
    }
}
