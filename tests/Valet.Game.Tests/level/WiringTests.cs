using System.Reflection;
using Valet.Content;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Tests.Level;

/// <summary>
/// The game's code tolerates an empty reference (a behaviour whose panel was never wired simply does
/// nothing), so a forgotten wire would reach the player silently. This walks every behaviour of the
/// menu and of every built level and holds each reference (a public field, or a property that content
/// sets) to being set, unless the behaviour marks it optional.
/// </summary>
public class WiringTests
{
    [Fact]
    public void Every_reference_of_the_menu_is_set()
    {
        var rt = Scene(SceneIndex.Menu, level: null);
        var unwired = Unwired(rt);
        Assert.True(unwired.Count == 0, "not wired:\n" + string.Join("\n", unwired));
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.BuiltLevels), MemberType = typeof(LevelSceneTests))]
    public void Every_reference_of_a_built_level_is_set(int level)
    {
        var rt = Scene(SceneIndex.Level, level);
        var unwired = Unwired(rt);
        Assert.True(unwired.Count == 0, "not wired:\n" + string.Join("\n", unwired));
    }

    [Fact]
    public void A_reference_left_empty_is_found_and_an_optional_one_is_not()
    {
        var rt = new Runtime();
        var o = rt.Create("Wired");
        o.Add(new Probe { Target = o, Parts = [o], Follow = o, Panels = [o] });
        o.Add(new Probe { Parts = [o, null], Panels = [null] });
        Assert.Equal(["Wired: Probe.Target", "Wired: Probe.Parts[1]", "Wired: Probe.Follow", "Wired: Probe.Panels[0]"], Unwired(rt));
    }

    private sealed class Probe : Behaviour
    {
        public SceneObject? Target;
        public SceneObject?[] Parts = [];
        [Optional] public Label? Caption = null;
        public string Words = "";

        public SceneObject? Follow { get; set; }
        public SceneObject?[] Panels { get; set; } = [];
        [Optional] public Label? Hint { get; set; }
        public SceneObject? Found { get; private set; }
        public Label? Shown => null;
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

    /// <summary>
    /// "Object: Type.member" for every empty reference of every behaviour in the scene, shown or hidden:
    /// its public fields and the public properties that content sets (a property with a public setter).
    /// </summary>
    private static List<string> Unwired(Runtime rt)
    {
        var found = new List<string>();
        foreach (var obj in rt.Objects)
        {
            foreach (var component in obj.Components)
            {
                if (component is not Behaviour) continue;
                var type = component.GetType();
                foreach (var (member, memberType, value) in References(type))
                {
                    if (!IsReference(memberType) || member.IsDefined(typeof(OptionalAttribute), inherit: true)) continue;
                    var where = obj.Path + ": " + type.Name + "." + member.Name;
                    switch (value(component))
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

    private static IEnumerable<(MemberInfo Member, Type Type, Func<object, object?> Value)> References(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            yield return (field, field.FieldType, field.GetValue);
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A getter alone is the behaviour's own state, worked out at run time, not a wire.
            if (property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0) continue;
            yield return (property, property.PropertyType, property.GetValue);
        }
    }

    private static bool IsReference(Type t)
    {
        if (t.IsArray) t = t.GetElementType()!;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
    }
}
