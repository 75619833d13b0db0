/*
 * Checks how StaticScenery splits a scene's meshes into still ones, merged into groups by
 * material, and the Dynamic ones drawn each frame. Each test builds a Level, whose constructor
 * runs the first Update and so does the sorting, then changes something and calls Update again,
 * since that is when changes are noticed. A still mesh that changes moves to Dynamic and adds to
 * Breaks, while hiding the root or recolouring a material must leave the groups' versions alone.
 * Loading another scene starts the sorting over and raises Generation.
 */
using System.Numerics;
using Valet.Desktop.Rendering;
using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Tests;

public class StaticSceneryTests
{
    /// <summary>A small level: a road and a wall on a static root, a tree in two parts, and things that are not still.</summary>
    private sealed class Level
    {
        public readonly Runtime Rt = new();
        /// <summary>
        /// These are filled by the callback in the constructor, which is why they can start as null
        /// and not be readonly.
        /// </summary>
        public SceneObject Root = null!, Road = null!, Wall = null!, Tree = null!, Crown = null!;
        public SceneObject Crate = null!, Held = null!, HeldRoof = null!, Gate = null!, Arm = null!, Folded = null!, Glass = null!;
        public readonly StaticScenery Scenery = new(new ShapeLibrary());
        public readonly Material Asphalt = new("Asphalt", new Colour(60, 60, 66));
        public readonly Material Brick = new("Brick", new Colour(160, 80, 60));

        public Level()
        {
            Rt.Build(rt =>
            {
                Root = rt.Create("Level3");
                Root.Add(new Body { Kind = BodyKind.Static });
                Road = Part(rt, "Road", Root, new Vector3(0f, 0f, 0f), Asphalt, new Vector3(8f, 0.1f, 40f));
                Wall = Part(rt, "Wall", Root, new Vector3(10f, 1f, 5f), Brick, new Vector3(2f, 1f, 4f));
                // The quarter turn swaps the wall's extents across x and z, so a group that kept
                // local positions or ignored rotation would show up in the bounds.
                Wall.SetLocalEuler(new Vector3(0f, 90f, 0f));
                Tree = Part(rt, "Tree", Root, new Vector3(-6f, 1f, 0f), Brick, new Vector3(0.3f, 2f, 0.3f));
                Crown = Part(rt, "Crown", Tree, new Vector3(0f, 1.5f, 0f), Brick, Vector3.One);
                Crate = Part(rt, "Crate", Root, new Vector3(3f, 0.5f, 3f), Brick, Vector3.One);
                Crate.Add(new Body { Kind = BodyKind.Free });
                // A parked car held still, as a wreck or a car in a bay is, until the game frees it.
                Held = Part(rt, "Held", Root, new Vector3(-3f, 0.5f, 12f), Brick, new Vector3(1.8f, 1f, 4f));
                Held.Add(new Body { Kind = BodyKind.Frozen });
                HeldRoof = Part(rt, "HeldRoof", Held, new Vector3(0f, 0.8f, 0f), Brick, new Vector3(1.6f, 0.6f, 2f));
                Gate = rt.Create("Gate", Root);
                Arm = Part(rt, "Arm", Gate, new Vector3(0f, 1f, 0f), Brick, new Vector3(4f, 0.2f, 0.2f));
                // The animation sits on the gate but its track turns the arm, so the arm has to be
                // found through the track's target and not by looking for an Animation on the
                // mesh's own object.
                Gate.Add(new Animation().AddTrack(new SpinTrack { Target = Arm, DegreesPerSecond = new Vector3(0f, 0f, 30f) }));
                Folded = Part(rt, "Folded", Root, new Vector3(0f, 0f, 8f), Brick, Vector3.One);
                Folded.Hide();
                Glass = Part(rt, "Glass", Root, new Vector3(0f, 2f, 8f), new Material("Glass", new Colour(200, 220, 255, 120)), Vector3.One);
            });
            // The first sorting happens here, after the whole level stands and Folded is hidden;
            // what a test does later counts as a change.
            Scenery.Update(Rt);
        }

        private static SceneObject Part(Runtime rt, string name, SceneObject parent, Vector3 at, Material material, Vector3 size)
        {
            var o = rt.Create(name, parent);
            o.LocalPosition = at;
            o.Add(new Mesh { Material = material, Size = size });
            return o;
        }

        /// <summary>
        /// Stillness is inferred: the mesh is not among the dynamic ones and its object is still in
        /// the scene. It means something only for meshes that Update has already seen, and a
        /// removed object needs the second check because its mesh is in neither place.
        /// </summary>
        public bool IsStill(SceneObject o) => !Scenery.Dynamic.Contains(o.Get<Mesh>()!) && !o.IsRemoved;

        /// <summary>
        /// Sums over groups because one material may have several, and gives 0 when no group uses
        /// it.
        /// </summary>
        public int Vertices(Material m) => Scenery.Groups.Where(g => ReferenceEquals(g.Material, m)).Sum(g => g.Vertices.Count);
    }

    [Fact]
    public void Still_meshes_are_set_aside_and_what_can_move_is_drawn_every_frame()
    {
        var level = new Level();

        Assert.All([level.Road, level.Wall, level.Tree, level.Crown], o => Assert.True(level.IsStill(o), o.Name));
        // A free body, a frozen one and a part on it (frozen bodies are freed later), an animated part,
        // a part hidden when the scene was first drawn, a see-through one.
        Assert.All([level.Crate, level.Held, level.HeldRoof, level.Arm, level.Folded, level.Glass], o => Assert.False(level.IsStill(o), o.Name));
        Assert.Equal(4, level.Scenery.StillCount);
        // The road alone is still and made of asphalt, and a box has six faces of four corners,
        // which makes 24.
        Assert.Equal(24, level.Vertices(level.Asphalt));
    }

    [Fact]
    public void A_group_holds_its_meshes_where_the_world_has_them()
    {
        var level = new Level();

        // The wall, 2 × 1 × 4 m at (10, 1, 5) turned a quarter round: 4 m across x, 2 m along z.
        var wall = level.Scenery.Groups.Single(g => ReferenceEquals(g.Material, level.Brick) && g.Vertices.Any(v => v.Position.X > 9f));
        var xs = wall.Vertices.Select(v => v.Position.X).ToArray();
        var zs = wall.Vertices.Select(v => v.Position.Z).ToArray();
        Assert.Equal(8f, xs.Min(), 3);
        Assert.Equal(12f, xs.Max(), 3);
        Assert.Equal(4f, zs.Min(), 3);
        Assert.Equal(6f, zs.Max(), 3);
        // Normals are turned with it and stay unit length.
        Assert.All(wall.Vertices, v => Assert.Equal(1f, v.Normal.Length(), 3));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("hidden")]
    [InlineData("re-parented")]
    [InlineData("disabled")]
    [InlineData("resized")]
    [InlineData("material replaced")]
    [InlineData("made see-through")]
    [InlineData("made unlit")]
    public void A_still_mesh_that_changes_leaves_its_group_for_the_per_frame_path(string how)
    {
        var level = new Level();
        var mesh = level.Road.Get<Mesh>()!;
        // The last two cases change the material and not the road, so Update has to look at the
        // materials of still meshes too. The asphalt is on no other mesh here, so one break is
        // still right.
        switch (how)
        {
            case "moved": level.Road.LocalPosition += new Vector3(0f, 0f, 1f); break;
            case "turned": level.Road.Rotate(new Vector3(0f, 10f, 0f)); break;
            case "scaled": level.Road.LocalScale = new Vector3(2f); break;
            case "hidden": level.Road.Hide(); break;
            // The new parent is itself still, and must remain so although a mesh that is no longer
            // still now hangs under it.
            case "re-parented": level.Road.SetParent(level.Tree); break;
            case "disabled": mesh.Enabled = false; break;
            case "resized": mesh.Size = new Vector3(8f, 0.1f, 50f); break;
            case "material replaced": mesh.Material = level.Brick; break;
            case "made see-through": level.Asphalt.Colour = level.Asphalt.Colour with { A = 128 }; break;
            case "made unlit": level.Asphalt.Unlit = true; break;
        }

        level.Scenery.Update(level.Rt);

        Assert.Contains(mesh, level.Scenery.Dynamic);
        Assert.Equal(0, level.Vertices(level.Asphalt));
        // Breaks counts meshes taken out, not updates or groups: one here, and two when the tree
        // takes its crown along.
        Assert.Equal(1, level.Scenery.Breaks);
        Assert.All([level.Wall, level.Tree, level.Crown], o => Assert.True(level.IsStill(o), o.Name));
    }

    [Fact]
    public void Moving_a_parent_takes_out_the_meshes_below_it_and_leaves_the_rest()
    {
        var level = new Level();

        // The crown's own local position does not change, only its place in the world, so
        // comparing local values alone would miss it.
        level.Tree.LocalPosition += new Vector3(1f, 0f, 0f);
        level.Scenery.Update(level.Rt);

        Assert.False(level.IsStill(level.Tree));
        Assert.False(level.IsStill(level.Crown));
        Assert.True(level.IsStill(level.Road));
        Assert.Equal(2, level.Scenery.Breaks);
    }

    [Fact]
    public void Hiding_and_showing_the_level_root_only_culls()
    {
        var level = new Level();
        // ToArray reads the versions now. A lazy query would be read after the updates and would
        // then compare the groups with themselves.
        var versions = level.Scenery.Groups.Select(g => g.Version).ToArray();

        // Hiding the road itself takes it out of its group, but hiding the root must not: the
        // groups stay built and their Root tells whether they are shown.
        level.Root.Hide();
        level.Scenery.Update(level.Rt);
        Assert.All(level.Scenery.Groups, g => Assert.False(g.Root.ShownInHierarchy));
        level.Root.Show();
        level.Scenery.Update(level.Rt);

        Assert.Equal(0, level.Scenery.Breaks);
        Assert.Equal(versions, level.Scenery.Groups.Select(g => g.Version));
        Assert.All(level.Scenery.Groups, g => Assert.True(g.Root.ShownInHierarchy));
    }

    [Fact]
    public void A_still_mesh_moved_while_its_level_was_hidden_is_taken_out_before_the_level_is_drawn_again()
    {
        var level = new Level();
        level.Root.Hide();
        level.Scenery.Update(level.Rt);

        level.Wall.LocalPosition += new Vector3(0f, 0f, 3f);
        // The root is still hidden here. The change may be found in this update or in the one
        // after Show; what counts is that it is out before the level is drawn.
        level.Scenery.Update(level.Rt);
        level.Root.Show();
        level.Scenery.Update(level.Rt);

        Assert.False(level.IsStill(level.Wall));
        Assert.True(level.IsStill(level.Road));
    }

    [Fact]
    public void Switching_a_materials_texture_or_colour_keeps_its_group_as_built()
    {
        var level = new Level();
        var versions = level.Scenery.Groups.Select(g => g.Version).ToArray();

        level.Asphalt.MainTexture = new TextureImage("wet", 2, 2, new Colour[4]);
        // The new colour is opaque like the old one. A colour with an alpha of 128 would break the
        // group, because see-through meshes are not kept in it.
        level.Asphalt.Colour = new Colour(40, 40, 44);
        level.Scenery.Update(level.Rt);

        Assert.Equal(0, level.Scenery.Breaks);
        Assert.Equal(versions, level.Scenery.Groups.Select(g => g.Version));
    }

    [Fact]
    public void Removing_a_still_object_drops_its_mesh_and_a_mesh_made_later_is_drawn_every_frame()
    {
        var level = new Level();

        level.Rt.Remove(level.Wall);
        // The cone has nothing that moves, but it arrives after the level was sorted, so it joins
        // the dynamic meshes and does not reopen a group.
        var cone = level.Rt.Create("Cone", level.Root).Add(new Mesh { Shape = MeshShape.Cylinder });
        level.Rt.Step(1f / 60f);
        level.Scenery.Update(level.Rt);

        // Dynamic is asked directly because IsStill is false for any removed object and would
        // prove nothing here.
        Assert.DoesNotContain(level.Wall.Get<Mesh>()!, level.Scenery.Dynamic);
        // The tree's trunk and crown are left, 24 corners each.
        Assert.Equal(48, level.Vertices(level.Brick));
        Assert.Contains(cone, level.Scenery.Dynamic);
    }

    [Fact]
    public void A_new_scene_is_set_aside_afresh()
    {
        var level = new Level();
        var rt = level.Rt;
        rt.Scenes.Register(5, "yard", r => r.Create("Yard").Add(new Mesh { Material = level.Asphalt }));
        var generation = level.Scenery.Generation;

        rt.LoadScene(5);
        rt.Step(1f / 60f);
        level.Scenery.Update(rt);

        Assert.Equal(generation + 1, level.Scenery.Generation);
        // The yard's mesh has no body at all and still counts as still. It comes with a new scene,
        // so it is sorted afresh, unlike a mesh added late to a scene already sorted.
        Assert.Equal(1, level.Scenery.StillCount);
        Assert.Empty(level.Scenery.Dynamic);
    }
}
