using Valet.Engine;

namespace Valet.Packages.Vehicle;

/// <summary>A smooth chase camera that follows <see cref="Target"/> from behind and above.</summary>
public sealed class FollowCamera : Behaviour
{
    public SceneObject? Target { get; set; }

    /// <summary>The first follow camera in the loaded scenes (shown ones only), or null.</summary>
    public static FollowCamera? FindFirst(Runtime runtime) => runtime.FindFirst<FollowCamera>();
}
