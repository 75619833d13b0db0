using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Automation;

/// <summary>
/// Reads one member of a behaviour for a script's <c>field</c> condition: a public field or property
/// (by its exact name, else in any letter case), or a private field by its exact name, since the design names a few state
/// flags that are private (a traffic car's <c>dead</c>, the fuel stop's <c>isrefueling</c>). The member
/// is looked up once per component kind, so an <c>until</c> that reads it every frame stays cheap.
/// </summary>
public sealed class FieldReader
{
    /// <summary>Numbers closer than this count as equal.</summary>
    public const double NumberTolerance = 0.005;

    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private Type? _type;
    private MemberInfo? _member;

    public FieldReader(string component, string member)
    {
        Component = component;
        Member = member;
    }

    public string Component { get; }

    public string Member { get; }

    /// <summary>
    /// The object's component of this kind (any letter case): the first one at work, else the first
    /// one (the player's car carries a station of each service level, only its own level's switched on).
    /// </summary>
    public Component? ComponentOn(SceneObject obj)
    {
        Component? first = null;
        foreach (var c in obj.Components)
        {
            if (!string.Equals(c.GetType().Name, Component, StringComparison.OrdinalIgnoreCase)) continue;
            if (c is Behaviour { IsActive: true }) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>The member's value on <paramref name="component"/>; false when the kind has no such member.</summary>
    public bool TryRead(Component component, out object? value)
    {
        var member = MemberOf(component.GetType());
        switch (member)
        {
            case FieldInfo field:
                value = field.GetValue(component);
                return true;
            case PropertyInfo property:
                value = property.GetValue(component);
                return true;
            default:
                value = null;
                return false;
        }
    }

    /// <summary>Whether <paramref name="value"/> reads as <paramref name="expected"/>: numbers within a tolerance, bools, strings, null.</summary>
    public static bool Matches(object? value, string expected) => value switch
    {
        null => expected == "null",
        bool b => bool.TryParse(expected, out var e) && b == e,
        string text => text == expected,
        float or double or int or long or short or byte or uint or ulong or ushort or sbyte or decimal
            => double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e)
               && Math.Abs(Convert.ToDouble(value, CultureInfo.InvariantCulture) - e) <= NumberTolerance,
        SceneObject o => o.Name == expected,
        _ => Format(value) == expected,
    };

    /// <summary>A value as a script would write it.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string text => '"' + text + '"',
        SceneObject o => o.Path,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public override string ToString() => Component + "." + Member;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scripts read the members of the game's own behaviours, which are never trimmed.")]
    private MemberInfo? MemberOf(Type type)
    {
        if (type == _type) return _member;
        _type = type;
        _member = (MemberInfo?)type.GetField(Member, Public) ?? type.GetProperty(Member, Public)
                  ?? PrivateField(type, Member) ?? AnyCase(type, Member);
        return _member;
    }

    /// <summary>The one public field or property whose name differs only in letter case; none when two do.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scripts read the members of the game's own behaviours, which are never trimmed.")]
    private static MemberInfo? AnyCase(Type type, string name)
    {
        MemberInfo? found = null;
        foreach (var m in type.GetMembers(Public))
        {
            if (m is not (FieldInfo or PropertyInfo) || !string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) return null;
            found = m;
        }
        return found;
    }

    /// <summary>A private field by its exact name, declared on the kind or one it derives from.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scripts read the members of the game's own behaviours, which are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The kinds it derives from are the game's own too.")]
    private static FieldInfo? PrivateField(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, Private | BindingFlags.DeclaredOnly) is { } field) return field;
        return null;
    }
}
