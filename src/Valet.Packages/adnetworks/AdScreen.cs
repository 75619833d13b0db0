using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// Where the networks draw: a canvas above every other, kept across scene loads, with the banners
/// on screen and the full-screen ad (hidden until one is up). Its real-time calls answer the loads
/// of ads that notify through no object of their own.
/// <para>
/// While a banner covers the top edge, the canvases marked <see cref="ClearOfTopBanners"/> are laid
/// out below it, so the game's own top row (clock, pause, titles) stays in sight and within reach.
/// </para>
/// </summary>
public sealed class AdScreen : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasOrder = 1000;

    private float _shiftedBy;
    private int _canvases;
    private int _loads = -1;

    public AdBanners Banners { get; private set; } = null!;

    public FullScreenAd FullScreen { get; private set; } = null!;

    internal static AdScreen Build(AdNetworks hub)
    {
        var rt = hub.Runtime;
        var root = rt.Create("AdScreen");
        root.KeepAcrossLoads();
        root.Add(new Canvas { Order = CanvasOrder });
        var banners = rt.Create("AdBanners", root);
        banners.Add(UiRect.Fill());
        var full = FullScreenAd.Build(hub, root);
        var screen = root.Add(new AdScreen());
        screen.Banners = new AdBanners(rt, banners);
        screen.FullScreen = full;
        return screen;
    }

    /// <summary>The top strip the game's marked canvases are laid out below, as of the last frame.</summary>
    public float ShiftedBy => _shiftedBy;

    protected override void OnLate()
    {
        AdNetworks.Of(Runtime).Watch();
        var inset = Banners.TopCover;
        var canvases = Runtime.Ui.Canvases;
        if (inset == _shiftedBy && canvases.Count == _canvases && Runtime.SceneLoads == _loads) return;
        _shiftedBy = inset;
        _canvases = canvases.Count;
        _loads = Runtime.SceneLoads;
        LayOutBelow(Runtime, inset, Owner);
    }

    /// <summary>
    /// Lays the root canvases marked <see cref="ClearOfTopBanners"/> out below a top strip of
    /// <paramref name="inset"/> canvas units (0: the whole screen). A recorded run played without its
    /// ads gets the same layout this way.
    /// </summary>
    public static void LayOutBelow(Runtime runtime, float inset, SceneObject? except = null)
    {
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var owner = canvases[i].Owner;
            if (ReferenceEquals(owner, except) || owner.Parent is not null || owner.Get<ClearOfTopBanners>() is null) continue;
            var rect = owner.Get<UiRect>();
            if (rect is null)
            {
                if (inset == 0f) continue;
                rect = owner.Add(UiRect.Fill());
            }
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, inset);
        }
    }
}
