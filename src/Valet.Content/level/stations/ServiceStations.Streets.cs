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

    private static readonly Engine.Rendering.Material Forecourt = Palette.Paint("Forecourt", 0x9A9890);

    /// <summary>
    /// The lot that wins the level: a site of <paramref name="kind"/> on the forecourt's concrete,
    /// its bay about where <paramref name="centre"/> is, reached heading <paramref name="yaw"/>.
    /// </summary>
    public static ParkSite LotYard(LevelContext ctx, SceneObject root, Vector2 centre, float yaw, int paint, ParkKind kind = ParkKind.NoseIn, float tight = 0f, int firstBay = 1)
    {
        var rad = yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        return ParkSite.Build(ctx, root, kind, centre - along * 6f, yaw, tight, paint, ground: Forecourt, firstBay: firstBay);
    }
}
