using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;

namespace Valet.Game.Frontend;

/// <summary>
/// The vehicle-selection camera: <see cref="next"/> and <see cref="previous"/> glide it in a straight
/// line to the neighbouring car's viewpoint over 1.5 s of game time and turn it at once to that
/// viewpoint's orientation. Presses are never refused: each starts its own move, and all moves head
/// for the newest target.
/// </summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the scenes use
public sealed class smothlyfollowcam : Behaviour
{
    /// <summary>Duration of one move, in seconds of game time.</summary>
    public const float MOVEMENT_TIME = 1.5f;

    // The screen shows five cars; entries after the fifth are never reached.
    private const int LastIndex = 4;

    /// <summary>The car viewpoints in screen order; each carries a camera component.</summary>
    public SceneObject[] Cars = [];

    /// <summary>Index of the viewpoint in view, 0 to 4.</summary>
    public int CurrentActiveCarIndex;

    /// <summary>Where the running moves are heading. The scene may start it on the first viewpoint.</summary>
    public Vector3 targetPosition;

    public void next() => StartSequence(MoveObject(), nameof(MoveObject));

    public void previous() => StartSequence(PreviousObject(), nameof(PreviousObject));

    private void Targetcars()
    {
        if (CurrentActiveCarIndex > LastIndex - 1) return;
        CurrentActiveCarIndex++;
        targetPosition = Cars[CurrentActiveCarIndex].Position;
    }

    private void PreviousCar()
    {
        if (CurrentActiveCarIndex < 1) return;
        CurrentActiveCarIndex--;
        targetPosition = Cars[CurrentActiveCarIndex].Position;
    }

    private IEnumerator<Wait> MoveObject()
    {
        var currentPosition = Owner.Position;
        Targetcars();
        return Glide(currentPosition);
    }

    private IEnumerator<Wait> PreviousObject()
    {
        var currentPosition = Owner.Position;
        PreviousCar();
        return Glide(currentPosition);
    }

    // Reads the target, the index and the viewpoint on every pass, so a later press redirects a
    // move that is still running. There is no final snap: a move may end up to one frame short.
    private IEnumerator<Wait> Glide(Vector3 currentPosition)
    {
        var currentTime = 0f;
        while (true)
        {
            var movementFactor = currentTime / MOVEMENT_TIME;
            Owner.Position = Vector3.Lerp(currentPosition, targetPosition, Math.Clamp(movementFactor, 0f, 1f));
            Owner.Rotation = Cars[CurrentActiveCarIndex].Get<Camera>()!.Owner.Rotation;
            currentTime += Time.Delta;
            yield return Wait.NextFrame;
            if (currentTime > MOVEMENT_TIME) yield break;
        }
    }
}
