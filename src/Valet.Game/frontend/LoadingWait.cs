using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Animations;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>A screen that stays up for 6 s of game time, then opens the vehicle selection.</summary>
public sealed class LoadingWait : Behaviour
{
    private const float WaitSeconds = 6f;

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private bool playing;

    /// <summary>The vehicle-selection screen.</summary>
    public SceneObject CarSelection = null!;

    /// <summary>True once this showing's wait is over (the hand-over happens in the next frame).</summary>
    public bool IsDone => playing;

    protected override void OnEnabled()
    {
        // Every showing waits afresh.
        StartSequence(Wait(), nameof(Wait));
        playing = false;
    }

    private IEnumerator<Engine.Timing.Wait> Wait()
    {
        yield return Engine.Timing.Wait.For(WaitSeconds);
        playing = true;
        if (Owner.Get<Animation>() is { } animation) animation.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!playing) return;
        CarSelection.Show();
        Owner.Hide();
    }
}
