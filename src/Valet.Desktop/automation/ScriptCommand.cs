using Valet.Engine.Input;

namespace Valet.Desktop.Automation;

public enum CommandKind { Press, Down, Up, Key, Wait, Frames, Until, Expect, Pref, PrefInt, PlaceCar, Dump, Shot, DrawOrder, Ads, Damage, Window }

/// <summary>One line of a script, parsed.</summary>
public sealed class ScriptCommand
{
    public required int Line { get; init; }

    /// <summary>The line as written (without its comment), for messages.</summary>
    public required string Text { get; init; }

    public required CommandKind Kind { get; init; }

    /// <summary>The object of press, down, up and place car, and of damage when it names one.</summary>
    public ObjectQuery? Target { get; init; }

    /// <summary>The keys held by key.</summary>
    public Key[] Keys { get; init; } = [];

    /// <summary>The gamepad buttons held by pad.</summary>
    public PadButton[] Pads { get; init; } = [];

    /// <summary>The left stick held by stick (x right, y up).</summary>
    public System.Numerics.Vector2 Stick { get; init; }

    /// <summary>Seconds of key, wait and until (its time limit).</summary>
    public double Seconds { get; init; }

    /// <summary>The frame count of frames; 1 for a key tapped without a time.</summary>
    public long Count { get; init; }

    public Condition? Condition { get; init; }

    /// <summary>The key of pref and prefint, or the path of shot.</summary>
    public string Name { get; init; } = "";

    /// <summary>The string written by pref.</summary>
    public string Value { get; init; } = "";

    /// <summary>The damage dealt by damage.</summary>
    public double Amount { get; init; }

    /// <summary>The number written by prefint.</summary>
    public int IntValue { get; init; }

    /// <summary>What ads sets.</summary>
    public AdsSetting? Ads { get; init; }
}
