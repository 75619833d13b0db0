using Valet.Engine.Scenes;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// What the Audience Network attaches to an object its ads are registered with: its real-time calls
/// carry the ads' notifications, so they run on the main thread and stop when the object goes.
/// </summary>
public sealed class AudienceNotifications : Behaviour
{
    internal static AudienceNotifications On(SceneObject owner) => owner.Get<AudienceNotifications>() ?? owner.Add(new AudienceNotifications());
}
