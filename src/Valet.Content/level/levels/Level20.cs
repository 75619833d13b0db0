/*
 * Builds a straight street crossed by three avenues of moving traffic, with a walled car park at
 * its far end. Build works from the Avenues, HalfWidth, Reach and TopZ constants: one loop lays
 * the street between the avenues, a second lays each avenue and collects its two lanes, and the
 * full lane array then goes to the traffic in one call. The car park, the city blocks and the
 * route follow. Speeds, intervals and block rows are separate tables matched to the avenues by
 * position, so adding or moving an avenue means editing them as well.
 */
using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 20, rush hour: straight up through the city over three busy avenues, each with traffic both
/// ways at its own pace, to the car park at the top. The busiest level of the game.
/// </summary>
public static class Level20
{
    private const int Number = 20;

    /// <summary>
    /// Centre z of each avenue, in driving order; the street loop relies on that order, as each
    /// piece starts where the avenue before it ended.
    /// </summary>
    private static readonly float[] Avenues = [40f, 95f, 150f];
    /// <summary>
    /// Half an avenue's depth along z: the first, centred on 40, covers 33 to 47.
    /// </summary>
    private const float HalfWidth = 7f;
    /// <summary>
    /// Lanes run between x -92 and 92, while the asphalt goes 5 further at each end, so a lane's
    /// ends lie on the road and not at its edge.
    /// </summary>
    private const float Reach = 92f;
    private const float TopZ = 175f;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Downtown, Park = ParkKind.Barrier, Task = "Park in rush hour",
        Title = "Rush hour", TimeLimit = 100, Kind = LevelKind.Traffic, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The street north, in pieces between the avenues.
        var from = -10f;
        // Each piece stops 0.2 short of an avenue and the next starts 0.2 beyond it: -10 to 32.8,
        // 47.2 to 87.8, 102.2 to 142.8, and after the loop 157.2 to 175.
        foreach (var z in Avenues)
        {
            ctx.KerbedRoad(root, new Vector2(0f, from), new Vector2(0f, z - HalfWidth - 0.2f), 10f);
            // The stop line crosses only the left half of the street, the side the route drives on
            // at x -1.8.
            Paint(rt, root, new Vector2(-4.8f, z - HalfWidth - 0.8f), new Vector2(0f, z - HalfWidth - 0.8f), 0.4f);
            from = z + HalfWidth + 0.2f;
        }
        ctx.KerbedRoad(root, new Vector2(0f, from), new Vector2(0f, TopZ), 10f);
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);

        // Three avenues, a lane each way; the middle one is the fastest.
        var speeds = new[] { 8f, 10f, 7f };
        var intervals = new[] { 4.5f, 5f, 5f };
        var lanes = new Packages.Traffic.Lane[Avenues.Length * 2];
        for (var i = 0; i < Avenues.Length; i++)
        {
            var z = Avenues[i];
            Road(rt, root, new Vector2(-Reach - 5f, z), new Vector2(Reach + 5f, z), HalfWidth * 2f);
            // The edge lines break between x -5 and 5, the width of the street, to leave the
            // crossing open.
            Paint(rt, root, new Vector2(-Reach - 5f, z - HalfWidth + 0.1f), new Vector2(-5f, z - HalfWidth + 0.1f));
            Paint(rt, root, new Vector2(5f, z - HalfWidth + 0.1f), new Vector2(Reach + 5f, z - HalfWidth + 0.1f));
            Paint(rt, root, new Vector2(-Reach - 5f, z + HalfWidth - 0.1f), new Vector2(-5f, z + HalfWidth - 0.1f));
            Paint(rt, root, new Vector2(5f, z + HalfWidth - 0.1f), new Vector2(Reach + 5f, z + HalfWidth - 0.1f));
            // Lanes go in pairs, so avenue index 1 fills slots 2 and 3. Eastbound cars take the
            // north half and westbound the south, which keeps traffic on the left like the route.
            lanes[i * 2] = TrafficStreets.Lane(ctx, root, "LaneEast" + (i + 1), speeds[i], intervals[i], new Vector2(-Reach, z + 3.5f), new Vector2(Reach, z + 3.5f));
            // The extra 0.6 gives the two directions different intervals, 4.5 and 5.1 on the first
            // avenue, so they do not repeat in step.
            lanes[i * 2 + 1] = TrafficStreets.Lane(ctx, root, "LaneWest" + (i + 1), speeds[i], intervals[i] + 0.6f, new Vector2(Reach, z - 3.5f), new Vector2(-Reach, z - 3.5f));
        }
        TrafficStreets.Traffic(ctx, root, new Vector2(0f, -250f), 32, lanes);
        // A place on the first avenue facing the oncoming cars, for scripts that crash into one.
        var ram = rt.Create("RamSpot", root);
        ram.LocalPosition = new Vector3(-40f, 0f, Avenues[0] + 3.5f);
        ram.SetLocalEuler(new Vector3(0f, -90f, 0f));

        // The car park at the top.
        Apron(rt, root, new Vector2(0f, TopZ + 10f), new Vector2(26f, 20f));
        // The two front walls leave an entrance from x -5.4 to 5.4, a little wider than the 10
        // wide street that meets it.
        Wall(rt, root, new Vector2(-13f, TopZ), new Vector2(-5.4f, TopZ), 1.2f);
        Wall(rt, root, new Vector2(5.4f, TopZ), new Vector2(13f, TopZ), 1.2f);
        Wall(rt, root, new Vector2(-13f, TopZ), new Vector2(-13f, TopZ + 20f), 1.2f);
        Wall(rt, root, new Vector2(13f, TopZ), new Vector2(13f, TopZ + 20f), 1.2f);
        Wall(rt, root, new Vector2(-13f, TopZ + 20f), new Vector2(13f, TopZ + 20f), 1.2f);
        for (var i = -3; i <= 3; i++)
        {
            var x = i * ParkingBay.Width;
            Paint(rt, root, new Vector2(x - ParkingBay.Width * 0.5f, TopZ + 19.5f), new Vector2(x - ParkingBay.Width * 0.5f, TopZ + 12f));
            // Bay -1 stays empty as the target. The lot and the last two route points use the same
            // -ParkingBay.Width, so all of them must move together.
            if (i != -1) ParkedCar(rt, root, new Vector2(x, TopZ + 15.8f), 0f, i + 3);
        }
        ctx.Lot(root, new Vector2(-ParkingBay.Width, TopZ + 15.8f), 0f);

        // City blocks between the avenues, on both sides of the street.
        var materials = new[] { Building1, Building2, Building3 };
        // Rows fit between the avenues with 0.5 to spare: the second, 67.5 with depth 40, covers
        // 47.5 to 87.5 between avenue edges at 47 and 88.
        var blockZ = new[] { 18f, 67.5f, 122.5f };
        var depth = new[] { 24f, 40f, 40f };
        for (var row = 0; row < blockZ.Length; row++)
            for (var side = -1; side <= 1; side += 2)
            {
                // Adding 3 keeps the remainder from going negative: row 0 on side -1 gives 2, so
                // height 16 and Building3, where the bare sum of -1 would index outside the array.
                Building(rt, root, new Vector2(side * 30f, blockZ[row]), new Vector2(46f, depth[row]), 10f + 3f * ((row + side + 3) % 3), materials[(row + side + 3) % 3]);
                Building(rt, root, new Vector2(side * 76f, blockZ[row]), new Vector2(38f, depth[row]), 16f - 2f * row, materials[(row + 2) % 3]);
            }
        // Side -1 or 1 becomes material index 0 or 2.
        for (var side = -1; side <= 1; side += 2)
            Building(rt, root, new Vector2(side * 45f, TopZ + 12f), new Vector2(60f, 24f), 9f, materials[side + 1]);
        Tree(rt, root, new Vector2(-7f, 14f));
        Tree(rt, root, new Vector2(7f, 62f));
        Tree(rt, root, new Vector2(-7f, 120f));

        ctx.Route(root, 9f,
            new Vector2(0f, 4f), new Vector2(-1.8f, 20f), new Vector2(-1.8f, 165f), new Vector2(-ParkingBay.Width, TopZ + 4f), new Vector2(-ParkingBay.Width, TopZ + 15.8f));
        ctx.Help(Number, "Three busy avenues: wait for a gap both ways at each one.\nPark in the yellow bay in the car park at the top.");
        return root;
    }
}
