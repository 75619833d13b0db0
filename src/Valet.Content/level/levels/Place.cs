using Valet.Content.Kit;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>
/// Where a level is set: the colour of its ground and the paints of its buildings. A level's builder
/// lays its blocks out in the three shared paints; the place repaints them in its own once the level
/// is built, so the same pieces read as a suburb, a harbour or a forecourt. Every material is made
/// once per place and never changed, so night and rain light them like any other.
/// </summary>
public sealed class Place
{
    public required string Name { get; init; }
    public required Material Ground { get; init; }

    /// <summary>The place's paints for the shared <see cref="LevelPieces.Building1"/>, 2 and 3.</summary>
    public required Material[] Buildings { get; init; }

    /// <summary>Its walls, in place of the shared brick.</summary>
    public Material? Wall { get; init; }

    public static readonly Place Suburb = Make("Suburb", 0x5C9648, [0xD9C7A7, 0xA7B8C9, 0xC98F7A]);
    public static readonly Place Forecourt = Make("Forecourt", 0xA49C62, [0xEDEDE6, 0xC8322B, 0x9AA3A8], 0xD8D4C8);
    public static readonly Place Downtown = Make("Downtown", 0x6F7A70, [0x8FA3B8, 0x5E6E80, 0xC4C9CF], 0x8A8D92);
    public static readonly Place Harbour = Make("Harbour", 0x8F8E88, [0x9C5A3C, 0x5C7A8C, 0xB9B3A3], 0x7B7F82);
    public static readonly Place Airport = Make("Airport", 0x9DB67A, [0xE8ECEF, 0xB5BEC6, 0x8C98A3], 0xC9CDD0);
    public static readonly Place Mall = Make("Mall", 0xB9AD95, [0xE9DCC0, 0xE39B4A, 0x9E8A6E], 0xD1C3A5);
    public static readonly Place OldTown = Make("OldTown", 0x8A7F6E, [0xD6A85C, 0xB9644A, 0xBDB3A0], 0xA89A84);
    public static readonly Place Park = Make("Park", 0x4F9A45, [0xA8543E, 0xC7B89A, 0x7E8F6A]);
    public static readonly Place Market = Make("Market", 0xA89A84, [0xE8C547, 0x3E9C95, 0xD9738C], 0xB88A5E);

    private static Place Make(string name, uint ground, uint[] buildings, uint? wall = null) => new()
    {
        Name = name,
        Ground = Palette.Paint(name + "Ground", ground),
        Buildings = [Palette.Paint(name + "1", buildings[0]), Palette.Paint(name + "2", buildings[1]), Palette.Paint(name + "3", buildings[2])],
        Wall = wall is { } w ? Palette.Paint(name + "Wall", w) : null,
    };

    /// <summary>Gives the built level under <paramref name="root"/> this place's ground and paints.</summary>
    public void Dress(LevelWorld world, SceneObject root)
    {
        if (world.Ground.Get<Mesh>() is { } ground) ground.Material = Ground;
        Repaint(root);
    }

    private void Repaint(SceneObject o)
    {
        if (o.Get<Mesh>() is { Material: { } m } mesh)
        {
            if (ReferenceEquals(m, LevelPieces.Building1)) mesh.Material = Buildings[0];
            else if (ReferenceEquals(m, LevelPieces.Building2)) mesh.Material = Buildings[1];
            else if (ReferenceEquals(m, LevelPieces.Building3)) mesh.Material = Buildings[2];
            else if (Wall is not null && ReferenceEquals(m, Palette.Wall)) mesh.Material = Wall;
        }
        for (var i = 0; i < o.Children.Count; i++) Repaint(o.Children[i]);
    }
}
