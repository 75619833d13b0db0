/*
 * Evaluates one scripted check against the running game and, when it fails, words what was found
 * instead. Holds picks a test by Kind and answers true or false; Describe switches on the same
 * Kind and reads the runtime again, so its message reflects the moment it is called. Checks on
 * objects go through Target: Holds gathers the matches into the context's shared Scratch list,
 * while Found, which builds most of the object messages, gathers into a list of its own. Checks on
 * state that a hidden object keeps look at hidden matches too, whereas Muted, Near and Count look
 * at shown ones, and the messages follow the same split.
 */
using System.Globalization;
using System.Numerics;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Desktop.Automation;

/// <summary>
/// Each value needs an arm in both Condition.Holds and Condition.Describe. A value without one
/// still compiles, but Holds then answers false and Describe returns an empty string.
/// </summary>
public enum ConditionKind
{
    Shown, Hidden, Focused, Scene, TimeScale, Pref, PrefInt, Text, Log,
    Camera, Texture, Sprite, Fill, Animating, AnimBool, Enabled, Muted, Light, Position, Yaw, Field,
    Frozen, Free, CarSpeedBelow, Near, Flag, Count, LogCount, Sound,
}

/// <summary>Something a script checks: <c>expect</c> now, <c>until</c> after every frame.</summary>
public sealed class Condition
{
    /// <summary>Time scales closer than this count as equal.</summary>
    public const float ScaleTolerance = 1e-4f;

    /// <summary>Fill amounts and light intensities closer than this count as equal.</summary>
    public const float AmountTolerance = 0.005f;

    /// <summary>
    /// Decides which of the other properties are read: Pref compares Text with Value, Yaw uses
    /// Target, Number and Tolerance. Kinds that look at objects need Target set, and Field needs
    /// Member as well, because Holds and Describe dereference them without a null check.
    /// </summary>
    public required ConditionKind Kind { get; init; }

    /// <summary>The object the condition looks at (shown, hidden, text, camera, texture, …).</summary>
    public ObjectQuery? Target { get; init; }

    /// <summary>The key of pref and prefint, the text of text, log and logcount, the texture, sprite, parameter, component kind, flag or clip.</summary>
    public string Text { get; init; } = "";

    /// <summary>The expected string of pref and flag.</summary>
    public string Value { get; init; } = "";

    /// <summary>The expected number (scene, timescale, prefint, fill, light, yaw, speed, distance, count).</summary>
    public double Number { get; init; }

    /// <summary>The point of position.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The tolerance of position and yaw.</summary>
    public double Tolerance { get; init; }

    /// <summary>The member field reads; its expected value is <see cref="Value"/>.</summary>
    public FieldReader? Member { get; init; }

    /// <summary>What animating, animbool, enabled and muted expect (true unless the line says false).</summary>
    public bool Expected { get; init; } = true;

    /// <summary>
    /// For the kinds that go through AnyOf or Any, one passing match is enough: with two lights at
    /// 0.2 and 1, a check for 1 holds. An object lacking the component fails the test whatever
    /// Expected is, so expecting "not animating" still requires an Animation. Hidden negates Shown,
    /// so a single shown match fails it. Whole-number kinds cut off the fraction of Number, except
    /// LogCount, which casts to long with the same effect. The kinds about the car are false while
    /// there is no player's car.
    /// </summary>
    public bool Holds(Runtime rt, ScriptContext context) => Kind switch
    {
        ConditionKind.Shown => Target!.AnyShown(rt),
        ConditionKind.Hidden => !Target!.AnyShown(rt),
        ConditionKind.Focused => rt.Ui.Focus.Focused is { } focused && Target!.Matches(focused),
        ConditionKind.Scene => rt.SceneIndex == (int)Number,
        ConditionKind.TimeScale => Math.Abs(rt.Time.Scale - Number) <= ScaleTolerance,
        ConditionKind.Pref => rt.Prefs.GetString(Text) == Value,
        ConditionKind.PrefInt => rt.Prefs.GetInt(Text) == (int)Number,
        ConditionKind.Text => AnyOf(rt, context, o => LabelOf(o) is { } label && label.Text == Text),
        ConditionKind.Log => context.CountSinceStart(rt.Log, Text) > 0,
        ConditionKind.Camera => Camera.Drawing(rt) is { } cam && Target!.Matches(cam.Owner),
        ConditionKind.Texture => AnyOf(rt, context, o => TexturesOf(o).Contains(Text)),
        ConditionKind.Sprite => AnyOf(rt, context, o => o.Get<UiImage>()?.Sprite?.Name == Text),
        ConditionKind.Fill => AnyOf(rt, context, o => o.Get<UiImage>() is { } image && Math.Abs(image.FillAmount - Number) <= AmountTolerance),
        ConditionKind.Animating => AnyOf(rt, context, o => o.Get<Animation>() is { } a && a.IsAnimating == Expected),
        ConditionKind.AnimBool => AnyOf(rt, context, o => o.Get<Animation>() is { } a && a.GetBool(Text) == Expected),
        ConditionKind.Enabled => AnyOf(rt, context, o => ComponentOf(o, Text) is { } c && c.Enabled == Expected),
        ConditionKind.Muted => Any(rt, context, o => o.Get<AudioPlayer>() is { } p && p.Mute == Expected),
        ConditionKind.Light => AnyOf(rt, context, o => o.Get<Light>() is { } l && Math.Abs(l.Intensity - Number) <= AmountTolerance),
        ConditionKind.Position => AnyOf(rt, context, o => Vector3.Distance(o.Position, Point) <= Tolerance),
        ConditionKind.Yaw => AnyOf(rt, context, o => Math.Abs(AngleBetween(YawOf(o), Number)) <= Tolerance),
        ConditionKind.Field => AnyOf(rt, context, o => Member!.ComponentOn(o) is { } c && Member.TryRead(c, out var v) && FieldReader.Matches(v, Value)),
        ConditionKind.Frozen => PlayerCar.FindFirst(rt) is { } frozen && frozen.Body.IsFrozen,
        ConditionKind.Free => PlayerCar.FindFirst(rt) is { } free && free.Body.Kind == BodyKind.Free,
        ConditionKind.CarSpeedBelow => PlayerCar.FindFirst(rt) is { } car && Math.Abs(car.Speed) < Number,
        ConditionKind.Near => PlayerCar.FindFirst(rt) is { } near && Any(rt, context, o => Vector3.Distance(o.Position, near.Owner.Position) <= Number),
        ConditionKind.Flag => SharedFlags.TryRead(Text, out var flag) && FlagIs(flag, Value),
        ConditionKind.Count => CountShown(rt, context) == (int)Number,
        ConditionKind.LogCount => context.CountSinceStart(rt.Log, Text) == (long)Number,
        ConditionKind.Sound => context.SoundsStarted.Contains(Text),
        _ => false,
    };

    /// <summary>What was found instead, for the failure message.</summary>
    public string Describe(Runtime rt, ScriptContext context)
    {
        // Keeps the decimal point in fractional numbers whatever the machine's locale, so 1.5
        // never appears as 1,5 in a message.
        var f = CultureInfo.InvariantCulture;
        // The wording presumes that the condition has just failed. Shown, Hidden and Log state the
        // failure without looking again; most other kinds read the current value.
        switch (Kind)
        {
            case ConditionKind.Shown:
                return $"no shown object matches '{Target}'";
            case ConditionKind.Hidden:
                return $"'{Target}' is shown";
            case ConditionKind.Focused:
                return rt.Ui.Focus.Focused is { } focused ? $"the focus is on '{focused.Path}'" : "nothing has focus";
            case ConditionKind.Scene:
                return $"the scene is {rt.SceneIndex}";
            case ConditionKind.TimeScale:
                return "the time scale is " + rt.Time.Scale.ToString(f);
            case ConditionKind.Pref:
                // The raw value tells which type the key holds. The note in brackets points out a
                // key stored as a number while the script checks it as a string; PrefInt does the
                // reverse.
                return rt.Prefs.HasKey(Text) ? $"'{Text}' is \"{rt.Prefs.GetString(Text)}\"" + (rt.Prefs.GetRaw(Text) is int ? " (it holds a number)" : "") : $"'{Text}' is not set";
            case ConditionKind.PrefInt:
                return rt.Prefs.HasKey(Text) ? $"'{Text}' is {rt.Prefs.GetInt(Text)}" + (rt.Prefs.GetRaw(Text) is string ? " (it holds a string)" : "") : $"'{Text}' is not set";
            case ConditionKind.Text:
                return Found(rt, allObjects: true, "the text is", o => LabelOf(o) is { } label ? $"\"{label.Text}\"" : null, "no label");
            case ConditionKind.Log:
                return $"no log line since the script started contains \"{Text}\"";
            case ConditionKind.Camera:
                return Camera.Drawing(rt) is { } cam ? $"the view is drawn through '{cam.Owner.Path}'" : "no camera draws";
            case ConditionKind.Texture:
                return Found(rt, allObjects: true, "the main texture is", o => TexturesOf(o) is { Count: > 0 } t ? string.Join(" and ", t) : null, "no textured mesh");
            case ConditionKind.Sprite:
                // An image without a sprite reads "none", which keeps it apart from an object
                // without an image: that one gives null and is left out.
                return Found(rt, allObjects: true, "the sprite is", o => o.Get<UiImage>() is { } i ? i.Sprite?.Name ?? "none" : null, "no image");
            case ConditionKind.Fill:
                return Found(rt, allObjects: true, "the fill is", o => o.Get<UiImage>()?.FillAmount.ToString("0.###", f), "no image");
            case ConditionKind.Animating:
                // IsAnimating is asked first, so "still" and "disabled" only split the cases where
                // nothing moves.
                return Found(rt, allObjects: true, "the animation is", o => o.Get<Animation>() is { } a ? a.IsAnimating ? "moving" : a.Enabled ? "still" : "disabled" : null, "no animation");
            case ConditionKind.AnimBool:
                return Found(rt, allObjects: true, $"'{Text}' is", o => o.Get<Animation>() is { } a ? a.GetBool(Text) ? "true" : "false" : null, "no animation");
            case ConditionKind.Enabled:
                return Found(rt, allObjects: true, $"the {Text} is", o => ComponentOf(o, Text) is { } c ? c.Enabled ? "enabled" : "disabled" : null, $"no component {Text}");
            case ConditionKind.Muted:
                return Found(rt, "the audio player is", o => o.Get<AudioPlayer>() is { } p ? p.Mute ? "muted" : "not muted" : null, "no audio player");
            case ConditionKind.Light:
                return Found(rt, allObjects: true, "the intensity is", o => o.Get<Light>()?.Intensity.ToString("0.###", f), "no light");
            case ConditionKind.Position:
                // Every object has a position, so the callback never gives null and no "missing"
                // text is needed. The same goes for yaw and for the distance in Near.
                return Found(rt, allObjects: true, "it is at", o => Format(o.Position), null);
            case ConditionKind.Yaw:
                return Found(rt, allObjects: true, "its yaw is", o => YawOf(o).ToString("0.#", f) + "°", null);
            case ConditionKind.Field:
                // There are three outcomes: an object without the component gives null and is
                // skipped, a component without the member says so by its type name, and otherwise
                // the value is formatted.
                return Found(rt, allObjects: true, Member!.ToString() + " is", o => Member.ComponentOn(o) is not { } c ? null
                    : Member.TryRead(c, out var v) ? FieldReader.Format(v) : $"missing: {c.GetType().Name} has no field or property '{Member.Member}'", $"no component {Member.Component}");
            case ConditionKind.Frozen:
            case ConditionKind.Free:
                return PlayerCar.FindFirst(rt) is { } car ? $"the car's body is {car.Body.Kind.ToString().ToLowerInvariant()}" : "there is no player's car";
            case ConditionKind.CarSpeedBelow:
                // The sign is dropped as in Holds, so a car reversing at -3 is reported, and
                // compared, as 3.
                return PlayerCar.FindFirst(rt) is { } fast ? $"the car's speed is {Math.Abs(fast.Speed).ToString("0.###", f)} m/s" : "there is no player's car";
            case ConditionKind.Near:
                // Without a car there is nothing to measure from, so this returns before the
                // matches are searched. The Found overload used next covers shown matches only,
                // like the Any call in Holds.
                if (PlayerCar.FindFirst(rt) is not { } near) return "there is no player's car";
                return Found(rt, "the car is", o => Vector3.Distance(o.Position, near.Owner.Position).ToString("0.##", f) + " m away", null);
            case ConditionKind.Flag:
                return SharedFlags.TryRead(Text, out var flag) ? $"'{Text}' is {FormatFlag(flag)}" : $"there is no flag '{Text}'";
            case ConditionKind.Count:
                return $"{CountShown(rt, context)} shown objects match '{Target}'";
            case ConditionKind.LogCount:
                return $"{context.CountSinceStart(rt.Log, Text)} log lines since the script started contain \"{Text}\"";
            case ConditionKind.Sound:
                return context.SoundsStarted.Count == 0 ? "no clip has started since the script began" : "the clips started are " + string.Join(", ", context.SoundsStarted);
            default:
                return "";
        }
    }

    /// <summary>True when some object that matches the target, shown or hidden, passes the test: a hidden object keeps its state.</summary>
    private bool AnyOf(Runtime rt, ScriptContext context, Func<SceneObject, bool> test) => Any(rt, context, test, includeHidden: true);

    /// <summary>True when some shown object (or, with <paramref name="includeHidden"/>, any object) that matches the target passes the test.</summary>
    private bool Any(Runtime rt, ScriptContext context, Func<SceneObject, bool> test, bool includeHidden = false)
    {
        // This list is shared through the context and emptied before each search. A test passed in
        // here must not start another search that uses Scratch, since the loop below is still
        // reading it.
        var found = context.Scratch;
        found.Clear();
        if (includeHidden) Target!.FindAll(rt, found);
        else Target!.FindShown(rt, found);
        for (var i = 0; i < found.Count; i++)
            if (test(found[i])) return true;
        // Also reached when nothing matched the target, so a check on a missing object fails even
        // if it expects false.
        return false;
    }

    /// <summary>
    /// Refills the same Scratch list as Any, so it must not be called from inside a test that Any
    /// is running. Returning just the number leaves the list free for the next check.
    /// </summary>
    private int CountShown(Runtime rt, ScriptContext context)
    {
        var shown = context.Scratch;
        shown.Clear();
        Target!.FindShown(rt, shown);
        return shown.Count;
    }

    /// <summary>"what is A, B" over the shown matches that have the thing, or why there is nothing to say.</summary>
    private string Found(Runtime rt, string what, Func<SceneObject, string?> describe, string? missing)
        => Found(rt, allObjects: false, what, describe, missing);

    /// <summary>As <see cref="Found(Runtime, string, Func{SceneObject, string?}, string?)"/>, over hidden matches too when <paramref name="allObjects"/>.</summary>
    private string Found(Runtime rt, bool allObjects, string what, Func<SceneObject, string?> describe, string? missing)
    {
        // A list of its own, as no ScriptContext is passed in to borrow Scratch from.
        var matches = new List<SceneObject>();
        if (allObjects) Target!.FindAll(rt, matches);
        else Target!.FindShown(rt, matches);
        if (matches.Count == 0) return allObjects ? $"no object matches '{Target}'" : $"no shown object matches '{Target}'";
        var found = new List<string>();
        foreach (var o in matches)
        {
            // Null means the object lacks the thing described. It is left out here, and the
            // "missing" text is used only if every match was left out.
            if (describe(o) is not { } d) continue;
            var hidden = allObjects && !o.ShownInHierarchy;
            // The path is added when more than one object matched, even if just one of them has
            // something to say. A lone hidden match with fill 0.5 gives "0.5 (hidden)"; among
            // several it gives "0.5" followed by its path and "hidden" in brackets.
            found.Add(matches.Count > 1 ? $"{d} ('{o.Path}'{(hidden ? ", hidden" : "")})" : hidden ? d + " (hidden)" : d);
        }
        return found.Count == 0 ? $"'{Target}' has {missing}" : $"{what} {string.Join(", ", found)}";
    }

    /// <summary>The object's own label, or the first one under it (a button's caption).</summary>
    private static Label? LabelOf(SceneObject obj) => obj.Get<Label>() ?? obj.GetInChildren<Label>();

    /// <summary>The main texture names of the meshes on the object and under it.</summary>
    private static List<string> TexturesOf(SceneObject obj)
    {
        // The object's own meshes come first, then those below it, and the names keep that order
        // without repeats. Meshes without a material or a main texture name add nothing.
        var meshes = new List<Mesh>();
        obj.GetAll(meshes);
        Under(obj, meshes);
        var names = new List<string>();
        foreach (var m in meshes)
            if (m.Material?.MainTextureName is { } name && !names.Contains(name)) names.Add(name);
        return names;

        static void Under(SceneObject o, List<Mesh> into)
        {
            // GetChild giving null ends the loop, so the children are walked without asking for
            // their count.
            for (var i = 0; o.GetChild(i) is { } child; i++)
            {
                // Skips a removed or switched-off child with everything under it. The child's own
                // switch is tested rather than ShownInHierarchy, so the meshes under a hidden
                // target are still listed.
                if (child.IsRemoved || !child.ShownSelf) continue;
                child.GetAll(into);
                Under(child, into);
            }
        }
    }

    /// <summary>The object's first component whose kind is named so (any letter case).</summary>
    private static Component? ComponentOf(SceneObject obj, string kind)
    {
        // Compares the simple name of the runtime type, so naming a base class does not find a
        // component derived from it. The first match wins, whether enabled or not.
        foreach (var c in obj.Components)
            if (string.Equals(c.GetType().Name, kind, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>Heading about +Y in degrees: 0 facing +Z, 90 facing +X.</summary>
    public static double YawOf(SceneObject o) => Math.Atan2(o.Forward.X, o.Forward.Z) * (180.0 / Math.PI);

    /// <summary>
    /// Signed difference a - b, brought into -180 to 180, so headings on either side of the wrap
    /// count as close: -179 against 179 gives -358, then 2.
    /// </summary>
    private static double AngleBetween(double a, double b)
    {
        // The remainder keeps the sign and leaves less than a full turn, so one correction below
        // is enough. It also lets a script write 270 for a yaw of -90: the difference of -360
        // becomes 0.
        var d = (a - b) % 360.0;
        if (d > 180.0) d -= 360.0;
        if (d < -180.0) d += 360.0;
        return d;
    }

    /// <summary>
    /// Rounds to at most two decimals, so 1.004 prints as 1, and a point just outside a very small
    /// tolerance can look equal to the expected one.
    /// </summary>
    private static string Format(Vector3 p)
        => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");

    /// <summary>
    /// The flag's runtime type decides how the expected text is parsed, and text that does not
    /// parse is no match. An int flag of 1 matches "1" but not "1.0", while a float flag of 1
    /// matches both. The tolerance absorbs the widening of float to double, where 0.1f is not
    /// exactly 0.1. Other types are compared by the text FormatFlag gives.
    /// </summary>
    private static bool FlagIs(object? flag, string expected) => flag switch
    {
        bool b => bool.TryParse(expected, out var e) && b == e,
        int i => int.TryParse(expected, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e) && i == e,
        float x => double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e) && Math.Abs(x - e) <= 1e-4,
        double x => double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e) && Math.Abs(x - e) <= 1e-4,
        null => expected == "null",
        _ => FormatFlag(flag) == expected,
    };

    /// <summary>A flag's value as scripts and the dump write it: true/false, numbers in invariant form.</summary>
    public static string FormatFlag(object? flag) => flag switch
    {
        bool b => b ? "true" : "false",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        null => "null",
        _ => flag.ToString() ?? "",
    };
}
