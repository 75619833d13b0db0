using Valet.Engine;
using Valet.Packages.Vehicle;

namespace Valet.Game.Objectives;

/// <summary>
/// The lot that ends the first part of a two-part level: a full bar hides the follow camera and swaps
/// <see cref="FirstPart"/> for <see cref="SecondPart"/>. It unlocks and stores nothing. It keeps its
/// full value; sitting inside <see cref="FirstPart"/>, it stops with it and so completes once.
/// </summary>
public sealed class ParkingLot1 : Behaviour
{
    public UiImage? progress;
    public SceneObject? FullImage;
    private float CFS;
    public SceneObject? FirstPart;
    public SceneObject? SecondPart;

    private const float StepPerWheel = 0.25f;

    /// <summary>The fill value (tests read it).</summary>
    public float Fill => CFS;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (WheelNames.IsWheel(other.Name)) CFS += StepPerWheel;
    }

    protected override void OnTriggerLeft(SceneObject other)
    {
        if (WheelNames.IsWheel(other.Name)) CFS -= StepPerWheel;
    }

    protected override void OnFrame()
    {
        if (progress is not null) progress.FillAmount = CFS;
        if (CFS == 0f) FullImage?.Hide();
        else if (CFS > 0f) FullImage?.Show();
        if (progress is not null && progress.FillAmount == 1f) Complete();
    }

    private void Complete()
    {
        FullImage?.Hide();
        FollowCamera.FindFirst(Runtime)?.Owner.Hide();
        SecondPart?.Show();
        FirstPart?.Hide();
    }
}
