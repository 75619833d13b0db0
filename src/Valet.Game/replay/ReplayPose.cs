using System.Numerics;

namespace Valet.Game.Replay;

/// <summary>Where the player's vehicle was <see cref="Time"/> seconds of game time into a run.</summary>
public readonly record struct ReplayPose(float Time, Vector3 Position, Quaternion Rotation);
