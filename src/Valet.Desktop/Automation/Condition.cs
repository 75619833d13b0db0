using System.Globalization;
using Valet.Engine;

namespace Valet.Desktop.Automation;

public enum ConditionKind { Shown, Hidden, Scene, TimeScale, Pref, PrefInt, Text, Log }

/// <summary>Something a script checks: <c>expect</c> now, <c>until</c> after every frame.</summary>
public sealed class Condition
{
    /// <summary>Time scales closer than this count as equal.</summary>
    public const float ScaleTolerance = 1e-4f;

    /// <summary>
    /// Decides which of the properties below count; the others keep their defaults and are not
    /// looked at. Text, for example, is a preference key for Pref but a label's caption for Text.
    /// </summary>
    public required ConditionKind Kind { get; init; }

    /// <summary>The object named by shown, hidden and text.</summary>
    public ObjectQuery? Target { get; init; }

    /// <summary>The key of pref and prefint, or the text of text and log.</summary>
    public string Text { get; init; } = "";

    /// <summary>The expected string of pref.</summary>
    public string Value { get; init; } = "";

    /// <summary>The expected number of scene, timescale and prefint.</summary>
    public double Number { get; init; }

    public bool Holds(Runtime rt, ScriptContext context) => Kind switch
    {
        ConditionKind.Shown => Target!.AnyShown(rt),
        ConditionKind.Hidden => !Target!.AnyShown(rt),
        ConditionKind.Scene => rt.SceneIndex == (int)Number,
        ConditionKind.TimeScale => Math.Abs(rt.Time.Scale - Number) <= ScaleTolerance,
        ConditionKind.Pref => rt.Prefs.GetString(Text) == Value,
        ConditionKind.PrefInt => rt.Prefs.GetInt(Text) == (int)Number,
        ConditionKind.Text => LabelTextIs(rt, context),
        ConditionKind.Log => context.LoggedSinceStart(rt.Log, Text),
        _ => false,
    };

    /// <summary>What was found instead, for the failure message.</summary>
    public string Describe(Runtime rt, ScriptContext context)
    {
        switch (Kind)
        {
            case ConditionKind.Shown:
                return $"no shown object matches '{Target}'";
            case ConditionKind.Hidden:
                return $"'{Target}' is shown";
            case ConditionKind.Scene:
                return $"the scene is {rt.SceneIndex}";
            case ConditionKind.TimeScale:
                return "the time scale is " + rt.Time.Scale.ToString(CultureInfo.InvariantCulture);
            case ConditionKind.Pref:
                return rt.Prefs.HasKey(Text) ? $"'{Text}' is \"{rt.Prefs.GetString(Text)}\"" + (rt.Prefs.GetRaw(Text) is int ? " (it holds a number)" : "") : $"'{Text}' is not set";
            case ConditionKind.PrefInt:
                return rt.Prefs.HasKey(Text) ? $"'{Text}' is {rt.Prefs.GetInt(Text)}" + (rt.Prefs.GetRaw(Text) is string ? " (it holds a string)" : "") : $"'{Text}' is not set";
            case ConditionKind.Text:
                var found = new List<string>();
                foreach (var label in LabelsOf(rt)) found.Add($"\"{label.Text}\"");
                return found.Count == 0 ? $"no shown label matches '{Target}'" : $"the text is {string.Join(", ", found)}";
            case ConditionKind.Log:
                return $"no log line since the script started contains \"{Text}\"";
            default:
                return "";
        }
    }

    private bool LabelTextIs(Runtime rt, ScriptContext context)
    {
        var shown = context.Scratch;
        shown.Clear();
        Target!.FindShown(rt, shown);
        for (var i = 0; i < shown.Count; i++)
            if (LabelOf(shown[i]) is { } label && label.Text == Text) return true;
        return false;
    }

    private List<Label> LabelsOf(Runtime rt)
    {
        var shown = new List<SceneObject>();
        Target!.FindShown(rt, shown);
        var labels = new List<Label>();
        foreach (var o in shown)
            if (LabelOf(o) is { } label) labels.Add(label);
        return labels;
    }

    /// <summary>The object's own label, or the first one under it (a button's caption).</summary>
    private static Label? LabelOf(SceneObject obj) => obj.Get<Label>() ?? obj.GetInChildren<Label>();
}
