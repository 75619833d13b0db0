using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Objectives;

/// <summary>
/// What both kinds of lot share: every wheel of the player's car that enters the trigger volume adds
/// a quarter to the progress bar and every wheel that leaves takes one off; the full image shows while
/// some wheel is counted; a full bar completes the lot, each kind in its own way.
/// </summary>
public abstract class WheelCountingLot : Behaviour
{
    public UiImage? progress;
    /// <summary>Shown while some wheel is counted, hidden when none is and on completion.</summary>
    public SceneObject? FullImage;
    // 0.25 per counted wheel inside. Quarters are exact in float, so four entries make exactly 1.
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private float CFS;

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
        // Also while paused: the bar shows what the last physics step left.
        if (progress is not null) progress.FillAmount = CFS;
        if (CFS == 0f) FullImage?.Hide();
        else if (CFS > 0f) FullImage?.Show();
        if (progress is not null && progress.FillAmount == 1f) Complete();
    }

    /// <summary>The bar is full.</summary>
    protected abstract void Complete();

    /// <summary>Starts the count again from no wheels (the wheels still inside count down as they leave).</summary>
    protected void EmptyBar() => CFS = 0f;
}
