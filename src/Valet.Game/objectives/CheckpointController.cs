using Valet.Engine.Audio;
using Valet.Engine.Scenes;

namespace Valet.Game.Objectives;

/// <summary>
/// A level's chain of checkpoints, shown one at a time. The count of checkpoints passed,
/// <see cref="currentcheckpoint"/>, is raised by the checkpoint that the player's car has just driven
/// through (<see cref="StuntCounter"/>), which then asks this controller to move the chain on. Sits on
/// the level's object tagged "level", with an audio player for the checkpoint sound.
/// </summary>
public sealed class CheckpointController : Behaviour
{
    /// <summary>Tag of the object carrying the controller; checkpoints find it by it.</summary>
    public const string Tag = "level";

    /// <summary>The checkpoints in driving order.</summary>
    public SceneObject?[] checkpoints = [];

    public AudioClip? checkpointsound;

    /// <summary>Checkpoints passed in the current level; 0 from the controller's first frame.</summary>
    [ThreadStatic] public static int currentcheckpoint;

    protected override void OnFirstFrame()
    {
        currentcheckpoint = 0;
        // An empty chain shows nothing (rather than failing on its missing first entry).
        if (checkpoints.Length > 0) checkpoints[0]?.Show();
    }

    /// <summary>Moves the chain on to the count: the next checkpoint, or the end of the chain.</summary>
    public void updatecheckpoint()
    {
        var c = currentcheckpoint;
        var n = checkpoints.Length;
        if (c < n)
        {
            if (c >= 1) checkpoints[c - 1]?.Hide();
            checkpoints[c]?.Show();
            Play();
        }
        else if (c == n)
        {
            Runtime.Log.Write("sucess");
            Play();
        }
    }

    private void Play() => Owner.Get<AudioPlayer>()?.PlayOneShot(checkpointsound);
}
