using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Objectives;

/// <summary>
/// The lot that ends the first part of a two-part level: a full bar hides the follow camera and swaps
/// <see cref="FirstPart"/> for <see cref="SecondPart"/>. It unlocks and stores nothing. It keeps its
/// full value; sitting inside <see cref="FirstPart"/>, it stops with it and so completes once.
/// </summary>
public sealed class ParkingLot1 : WheelCountingLot
{
    public SceneObject? FirstPart;
    public SceneObject? SecondPart;

    protected override void Complete()
    {
        FullImage?.Hide();
        FollowCamera.FindFirst(Runtime)?.Owner.Hide();
        SecondPart?.Show();
        FirstPart?.Hide();
    }
}
