namespace Valet.Game.Objectives;

/// <summary>The names of the scene objects of the player car's wheels that the parking lots count.</summary>
public static class WheelNames
{
    public const string FL = "FL";
    public const string FR = "FR";
    public const string RR = "RR";
    public const string RL = "RL";

    /// <summary>True when <paramref name="name"/> is one of the four, exactly (letter case too).</summary>
    public static bool IsWheel(string name) => name is FL or FR or RR or RL;
}
