namespace Valet.Game.Frontend;

/// <summary>The level loading bar, 250 frames from empty; when full it loads the level scene. The only way into a level.</summary>
public sealed class LoadingWait2() : LoadingBar(stepPerFrame: 0.004f)
{
    /// <summary>Index of the level scene.</summary>
    public const int LevelScene = 1;

    protected override void OnFull() => Runtime.LoadScene(LevelScene);
}
