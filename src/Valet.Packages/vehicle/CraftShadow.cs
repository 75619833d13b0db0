using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The craft's soft shadow, laid on whatever is under it (the street, a roof, the pad) however high it
/// flies, so the player can judge where it will come down. It spreads a little with the height and
/// goes when nothing is below within reach. It is placed under the craft as drawn, and flat on the
/// ground however the drawn craft leans into its motion.
/// </summary>
public sealed class CraftShadow : Behaviour
{
    private const float Reach = 80f;

    public SceneObject? Shadow { get; set; }

    protected override void OnLate()
    {
        if (Shadow is null) return;
        var from = Owner.DrawnPosition + Vector3.UnitY * 0.3f;
        if (!Runtime.Physics.RayCast(from, -Vector3.UnitY, Reach, out var hit, Owner.Get<Body>()))
        {
            if (Shadow.ShownSelf) Shadow.Hide();
            return;
        }
        if (!Shadow.ShownSelf) Shadow.Show();
        var yaw = MathF.Atan2(Owner.Forward.X, Owner.Forward.Z);
        var at = hit.Point + Vector3.UnitY * BlobShadow.Lift;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (Shadow.Parent is { } parent)
        {
            // Its place on the parent as the parent is drawn (leaning), so that it lands flat under it.
            var inverse = Quaternion.Inverse(parent.DrawnRotation);
            Shadow.LocalPosition = Vector3.Transform(at - parent.DrawnPosition, inverse) / parent.WorldScale;
            Shadow.LocalRotation = inverse * turn;
        }
        else
        {
            Shadow.SetPose(at, turn);
        }
        var spread = 1f + MathF.Min(hit.Distance, 30f) * 0.02f;
        Shadow.LocalScale = new Vector3(spread, 1f, spread);
    }
}
