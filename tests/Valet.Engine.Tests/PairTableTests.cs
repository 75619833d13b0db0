using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_pair_table()
    {
        // Fails when a new Jitter version moves its table: PairTable.cs then needs the new way in.
        var rt = new Runtime();

        Assert.Equal((PairTable.InitialSlots, 0), rt.Physics.PairTableSize);
    }

    [Fact]
    public void More_pairs_than_the_small_table_holds_grow_it_and_every_box_still_lands()
    {
        var rt = new Runtime();
        var boxes = new List<SceneObject>();
        rt.Build(r =>
        {
            var floor = r.Create("Floor");
            floor.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.Add(new Volume { Size = new Vector3(100f, 1f, 100f) });
            // Each box on the floor is a pair of its own: 625 of them overfill 1,024 slots.
            for (var i = 0; i < 625; i++)
            {
                var box = r.Create("Box" + i);
                box.LocalPosition = new Vector3(-30f + (i % 25) * 2.5f, 0.8f, -30f + (i / 25) * 2.5f);
                box.Add(new Volume());
                box.Add(new Body { Kind = BodyKind.Free, Mass = 10f });
                boxes.Add(box);
            }
        });

        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);

        var (slots, pairs) = rt.Physics.PairTableSize;
        Assert.True(pairs >= 625, $"{pairs} pairs");
        Assert.True(slots >= 2 * pairs, $"{slots} slots for {pairs} pairs");
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.45f, 0.55f));
    }
}
