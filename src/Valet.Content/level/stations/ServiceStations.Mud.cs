using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Rendering;

namespace Valet.Content.Level.Stations;

// The mud area: a pit across the road, a fountain throwing mud over it, and the volumes that start
// and stop the mud and point the car on to the wash.
public sealed partial class ServiceStations
{
    private static readonly Material MudMat = Palette.Paint("Mud", 0x6B4A2B);

    private static readonly Colour MudColour = new(110, 72, 36, 230);

    /// <summary>A mud pit across the road at <paramref name="at"/>, with its fountain and the volumes around it.</summary>
    public void Mud(Vector2 at, float yaw, float roadWidth = 8f)
    {
        var g = Place("MudArea", at, yaw);
        var pit = Shapes.Box(_rt, g, "MudPit", new Vector3(0f, 0.035f, 0f), new Vector3(roadWidth - 0.4f, 0.02f, 9f), MudMat);
        for (var i = 0; i < 7; i++)
        {
            var x = (i % 3 - 1) * roadWidth * 0.28f;
            var z = (i - 3) * 1.2f;
            Shapes.Shape(_rt, pit, "Puddle", MeshShape.Cylinder, new Vector3(x, 0.01f, z), new Vector3(1.4f + (i % 2) * 0.6f, 0.02f, 1.1f), Palette.Paint("MudWet", 0x4E3520));
        }

        // The fountain: a basin on each side throwing brown jets over the road.
        var fountain = Shapes.Group(_rt, g, "mudfountain");
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (roadWidth * 0.5f + 1.2f);
            var basin = LevelPieces.Solid(_rt, g, "MudBasin", new Vector3(x, 0.3f, 0f), new Vector3(1.6f, 0.6f, 3f), Palette.Concrete);
            Shapes.Box(_rt, basin, "MudInBasin", new Vector3(0f, 0.31f, 0f), new Vector3(1.3f, 0.02f, 2.6f), MudMat);
            for (var k = -1; k <= 1; k++)
            {
                var jet = Shapes.Group(_rt, fountain, "MudJet", new Vector3(x, 0.7f, k * 0.9f));
                // Up and in over the road.
                jet.SetLocalEuler(new Vector3(-62f, side > 0 ? -90f : 90f, 0f));
                jet.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 70f, Colour = MudColour, Area = new Vector3(0.5f, 0.5f, 0.5f), Speed = 7.5f });
            }
        }
        fountain.Hide();
        _wash.mudfountain = fountain;

        Trigger(g, "mud on", new Vector3(0f, 1.5f, -14f), new Vector3(roadWidth + 6f, 3f, 18f));
        Trigger(g, "mud off", new Vector3(0f, 1.5f, 10f), new Vector3(roadWidth + 6f, 3f, 3f));
        _wash.mudpoint = Trigger(g, "mudpoint", new Vector3(0f, 1f, 0f), new Vector3(roadWidth - 1f, 2f, 3f));
        Guide(_wash.mudpoint, StationOrder.Mud);
        _wash.WashArrow = Arrow(g, "WashArrow", new Vector3(0f, 4.2f, 0f));
        _wash.WashArrow.Hide();
    }
}
