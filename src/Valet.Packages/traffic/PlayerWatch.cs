using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Traffic;

/// <summary>
/// The behaviour of a traffic car's "Player Sensor": a box trigger in front of the car that tells the
/// car when the player's car (any part of it) is inside, so that it stops rather than runs into it.
/// </summary>
public sealed class PlayerWatch : Behaviour
{
    // Game time at which the player was last seen inside. Overlaps are reported after every physics
    // step, and a frame may run none, so "still there" allows a few steps' worth of time.
    private double _seenAt = double.NegativeInfinity;

    /// <summary>The player's car was inside in the latest physics steps.</summary>
    public bool SeesPlayer => Time.Now - _seenAt < 0.1;

    protected override void OnTriggerEntered(SceneObject other) => Saw(other);

    protected override void OnTriggerStayed(SceneObject other) => Saw(other);

    protected override void OnTriggerLeft(SceneObject other)
    {
        if (IsPlayer(other)) _seenAt = double.NegativeInfinity;
    }

    private void Saw(SceneObject other)
    {
        if (IsPlayer(other)) _seenAt = Time.Now;
    }

    /// <summary>True when the object is the player's car or one of its parts.</summary>
    public static bool IsPlayer(SceneObject other)
    {
        for (var o = other; o is not null; o = o.Parent)
            if (o.Get<PlayerCar>() is not null) return true;
        return false;
    }
}
