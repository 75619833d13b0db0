namespace Valet.Game.Ads;

/// <summary>The video-ad network: initialised once per start-up, asked whether its default placement
/// is ready, and told to show it. It loads its own ads.</summary>
public sealed partial class ADManager
{
    private void InitialiseVideoNetwork() => Networks.Video.Initialise(Ids.VideoGame, testMode: false);

    private bool VideoNetworkReady() => Networks.Video.IsReady();

    private void ShowVideoNetwork() => Networks.Video.Show();
}
