/*
 * Checks how a runtime's lookups by name, tag and component type treat hidden, removed and
 * duplicate objects. The lookup tests build the same small scene afresh, run one lookup and
 * compare the label of what it found. The removal test makes its own parent and child instead.
 */
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;

namespace Valet.Engine.Tests;

public class LookupTests
{
    /// <summary>
    /// Creation order decides the answers: HiddenParent and its child come before the second Twin.
    /// With hidden objects counted, tag "UI" gives HiddenParent and Idle gives UnderHidden; without
    /// them both give Twin#2.
    /// </summary>
    private static Runtime Scene()
    {
        var rt = new Runtime();
        rt.Create("Shown").Tag = "level";
        rt.Create("HiddenSelf").Hide();
        var parent = rt.Create("HiddenParent");
        parent.Tag = "UI";
        rt.Create("UnderHidden", parent).Add<Idle>();
        parent.Hide();
        rt.Create("Twin").Hide();
        var twin = rt.Create("Twin");
        twin.Tag = "UI";
        twin.Add<Idle>();
        // No frame is stepped afterwards, so the object has to vanish from lookups by the removal
        // alone.
        rt.Remove(rt.Create("Removed"));
        return rt;
    }

    [Theory]
    [InlineData("Shown", "Shown")]
    [InlineData("HiddenSelf", null)]
    [InlineData("UnderHidden", null)]
    [InlineData("shown", null)]
    [InlineData("Shown ", null)]
    [InlineData("Removed", null)]
    [InlineData("Twin", "Twin#2")]
    public void Lookups_by_name_find_shown_objects_only(string name, string? expected)
    {
        var rt = Scene();
        var found = rt.FindShown(name);
        Assert.Equal(expected, found is null ? null : Label(rt, found));
    }

    [Fact]
    public void A_removed_object_and_its_children_are_hidden_at_once()
    {
        var rt = new Runtime();
        var root = rt.Create("Root");
        var child = rt.Create("Child", root);
        rt.Remove(root);
        Assert.False(root.ShownInHierarchy);
        Assert.False(child.ShownInHierarchy);
    }

    [Theory]
    [InlineData("UI", false, "Twin#2")]
    [InlineData("UI", true, "HiddenParent")]
    [InlineData("level", false, "Shown")]
    [InlineData("ui", true, null)]
    public void Lookups_by_tag_say_whether_hidden_objects_count(string tag, bool includeHidden, string? expected)
    {
        var rt = Scene();
        var found = rt.FindWithTag(tag, includeHidden);
        Assert.Equal(expected, found is null ? null : Label(rt, found));
    }

    [Theory]
    [InlineData(false, "Twin#2")]
    [InlineData(true, "UnderHidden")]
    public void The_first_component_of_a_kind_says_whether_hidden_objects_count(bool includeHidden, string expected)
    {
        var rt = Scene();
        Assert.Equal(expected, Label(rt, rt.FindFirst<Idle>(includeHidden)!.Owner));
    }

    // Names repeat, so the second object of a name is labelled "#2".
    private static string Label(Runtime rt, SceneObject obj)
    {
        // The number is the object's place among those of its name in rt.Objects, so "Twin#2"
        // proves that the hidden first Twin was passed over.
        var same = rt.Objects.Where(o => o.Name == obj.Name).ToList();
        return same.Count > 1 ? $"{obj.Name}#{same.IndexOf(obj) + 1}" : obj.Name;
    }
}
