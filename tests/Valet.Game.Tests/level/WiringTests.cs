using System.Reflection;
using Valet.Content;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Tests.Level;

/// <summary>
/// The game's code tolerates an empty reference (a behaviour whose panel was never wired simply does
/// nothing), so a forgotten wire would reach the player silently. This walks every behaviour of the
/// menu and of every built level and holds each reference field to being set, unless the behaviour
/// marks the field optional.
/// </summary>
public class WiringTests
{
    [Fact]
    public void Every_reference_field_of_the_menu_is_set()
    {
        var rt = Scene(SceneIndex.Menu, level: null);
        var unwired = Unwired(rt);
        Assert.True(unwired.Count == 0, "not wired:\n" + string.Join("\n", unwired));
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.BuiltLevels), MemberType = typeof(LevelSceneTests))]
    public void Every_reference_field_of_a_built_level_is_set(int level)
    {
        var rt = Scene(SceneIndex.Level, level);
        var unwired = Unwired(rt);
        Assert.True(unwired.Count == 0, "not wired:\n" + string.Join("\n", unwired));
    }

    [Fact]
    public void A_field_left_empty_is_found_and_an_optional_one_is_not()
    {
        var rt = new Runtime();
        var o = rt.Create("Wired");
        o.Add(new Probe { Target = o, Parts = [o] });
        o.Add(new Probe { Parts = [o, null] });
        Assert.Equal(["Wired: Probe.Target", "Wired: Probe.Parts[1]"], Unwired(rt));
    }

    private sealed class Probe : Behaviour
    {
        public SceneObject? Target;
        public SceneObject?[] Parts = [];
        [Optional] public Label? Caption = null;
        public string Words = "";
    }

    private static Runtime Scene(int index, int? level)
    {
        SharedFlags.ResetForNewProcess();
        var rt = new Runtime();
        GameContent.Register(rt);
        if (level is not null)
        {
            // As the game plays it: the menu comes first and its ad manager stays for the level.
            rt.LoadScene(SceneIndex.Menu);
            rt.Step(1f / 60f);
        }
        if (level is { } n) rt.Prefs.SetString(PrefKeys.Level, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rt.LoadScene(index);
        rt.Step(1f / 60f);
        return rt;
    }

    /// <summary>"Object: Type.field" for every empty reference field of every behaviour in the scene, shown or hidden.</summary>
    private static List<string> Unwired(Runtime rt)
    {
        var found = new List<string>();
        foreach (var obj in rt.Objects)
        {
            foreach (var component in obj.Components)
            {
                if (component is not Behaviour) continue;
                var type = component.GetType();
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (!IsReference(field.FieldType) || field.IsDefined(typeof(OptionalAttribute), inherit: true)) continue;
                    var where = obj.Path + ": " + type.Name + "." + field.Name;
                    switch (field.GetValue(component))
                    {
                        case null:
                            found.Add(where);
                            break;
                        case Array array:
                            for (var i = 0; i < array.Length; i++)
                                if (array.GetValue(i) is null) found.Add(where + "[" + i + "]");
                            break;
                    }
                }
            }
        }
        return found;
    }

    private static bool IsReference(Type t)
    {
        if (t.IsArray) t = t.GetElementType()!;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
    }
}
