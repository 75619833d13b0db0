using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The craft's soft shadow, laid on whatever is under it (the street, a roof, the pad) however high it
/// flies, so the player can judge where it will come down. It spreads a little with the height and
/// goes when nothing is below within reach.
/// </summary>
public sealed class CraftShadow : Behaviour
{
    private const float Reach = 80f;

    public SceneObject? Shadow { get; set; }

    protected override void OnLate()
    {
        if (Shadow is null) return;
        var from = Owner.Position + Vector3.UnitY * 0.3f;
        if (!Runtime.Physics.RayCast(from, -Vector3.UnitY, Reach, out var hit, Owner.Get<Body>()))
        {
            if (Shadow.ShownSelf) Shadow.Hide();
            return;
        }
        if (!Shadow.ShownSelf) Shadow.Show();
        var yaw = MathF.Atan2(Owner.Forward.X, Owner.Forward.Z);
        Shadow.SetPose(hit.Point + Vector3.UnitY * BlobShadow.Lift, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var spread = 1f + MathF.Min(hit.Distance, 30f) * 0.02f;
        Shadow.LocalScale = new Vector3(spread, 1f, spread);
    }
}
