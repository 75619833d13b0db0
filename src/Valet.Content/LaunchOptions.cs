using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Content;

/// <summary>
/// What the player asked for when starting one game run (one runtime), for the scenes to read as they
/// build. The desktop host sets these once, before the first scene loads; tests set them on their own
/// runtime.
/// </summary>
public sealed class LaunchOptions
{
    private static readonly ConditionalWeakTable<Runtime, LaunchOptions> ByRuntime = new();

    private LaunchOptions()
    {
    }

    /// <summary>The options of <paramref name="runtime"/>, made on first use with everything off.</summary>
    public static LaunchOptions Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new LaunchOptions());

    /// <summary>Let a driver steer the player's car along the level's route (<c>--autopilot</c>).</summary>
    public bool Autopilot { get; set; }
}
