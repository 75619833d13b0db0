using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;

namespace Valet.Content.Level.Stations;

// The ground a service level is laid on: its streets and the yard of the lot that wins it.
public sealed partial class ServiceStations
{
    /// <summary>A street along a path of points, with a square of asphalt at each corner.</summary>
    public static void Streets(LevelContext ctx, SceneObject root, float width, params Vector2[] path)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            LevelPieces.Road(ctx.Rt, root, path[i], path[i + 1], width);
            if (i > 0) LevelPieces.Apron(ctx.Rt, root, path[i], new Vector2(width, width));
        }
    }

    /// <summary>The lot that wins the level, on a yard of its own between two parked cars.</summary>
    public static void LotYard(LevelContext ctx, SceneObject root, Vector2 centre, float yaw, int paint)
    {
        var rad = yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var across = new Vector2(along.Y, -along.X);
        LevelPieces.Apron(ctx.Rt, root, centre, new Vector2(18f, 18f), yaw);
        ctx.Lot(root, centre, yaw);
        foreach (var side in new[] { -1f, 1f })
        {
            var bay = centre + across * (side * ParkingBay.Width);
            LevelPieces.Paint(ctx.Rt, root, centre + across * (side * ParkingBay.Width * 0.5f) - along * 3f, centre + across * (side * ParkingBay.Width * 0.5f) + along * 3f);
            LevelPieces.ParkedCar(ctx.Rt, root, bay, yaw, paint + (side > 0 ? 1 : 0));
        }
        LevelPieces.Wall(ctx.Rt, root, centre + along * 5.5f - across * 8f, centre + along * 5.5f + across * 8f, 1.2f);
    }
}
