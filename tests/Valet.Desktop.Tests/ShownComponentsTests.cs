/*
 * Checks which components a ShownComponents walk yields from a Runtime, and in what order, by
 * building small scenes and collecting what foreach gives.
 */
using Valet.Desktop.Rendering;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Tests;

public class ShownComponentsTests
{
    [Fact]
    public void Only_enabled_components_on_shown_objects_are_walked_in_object_order()
    {
        var rt = new Runtime();
        var first = rt.Create("First").Add<Light>();
        rt.Create("Empty");
        var hiddenParent = rt.Create("HiddenParent");
        rt.Create("UnderHidden", hiddenParent).Add<Light>();
        hiddenParent.Hide();
        var both = rt.Create("Both");
        // Two lights share this object, so passing over the disabled one must not lose the other.
        both.Add<Light>().Enabled = false;
        var second = both.Add<Light>();
        var removed = rt.Create("Removed");
        removed.Add<Light>();
        // The runtime is not stepped afterwards, so the walk has to leave the object out as soon
        // as it is removed.
        rt.Remove(removed);
        rt.Create("Camera").Add<Camera>();
        var last = rt.Create("Last").Add<Light>();

        var walked = new List<Light>();
        foreach (var light in new ShownComponents<Light>(rt)) walked.Add(light);

        Assert.Equal([first, second, last], walked);
    }

    [Fact]
    public void An_empty_scene_walks_nothing()
    {
        foreach (var _ in new ShownComponents<Mesh>(new Runtime())) Assert.Fail("walked a mesh in an empty scene");
    }
}
