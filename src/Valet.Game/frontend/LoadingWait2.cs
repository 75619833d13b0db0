using Valet.Engine.Scenes;
using Valet.Engine.Ui;
namespace Valet.Game.Frontend;

/// <summary>The level loading bar; when full it loads the level scene. The only way into a level.</summary>
public sealed class LoadingWait2 : Behaviour
{
    /// <summary>Index of the level scene.</summary>
    public const int LevelScene = 1;

    // A fixed step per frame on purpose: the bar takes 250 frames from empty whatever the time scale.
    private const float StepPerFrame = 0.004f;

    /// <summary>The bar.</summary>
    public UiImage full = null!;

    /// <summary>The percentage under the bar.</summary>
    public Label percentage = null!;

    private int _percent;

    protected override void OnFrame()
    {
        full.FillAmount += StepPerFrame;
        _percent = (int)(full.FillAmount * 100f);
        percentage.Text = PercentText.Of(_percent);
        if (full.FillAmount != 1f) return;
        percentage.Text = PercentText.Final;
        Runtime.LoadScene(LevelScene);
    }
}
