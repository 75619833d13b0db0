/*
 * Draws the loaded banners as scene objects under one root and keeps a map from each ad to its
 * object. Put builds the object tree and records it, and Remove takes out both the entry and the
 * object. Both end in Refresh, which works out TopCover again from the ads still in the map. An
 * AdMobBanner calls Put when its load completes and Remove when it is destroyed.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// The banners on screen, each a scene object under the ad screen (scripts see and press them). Two
/// banners at one anchor overlap, the newer on top.
/// </summary>
public sealed class AdBanners
{
    private static readonly Colour Badge = new(250, 204, 60);
    private static readonly Colour Ink = new(250, 250, 246);

    private readonly Runtime _rt;
    private readonly SceneObject _root;
    /// <summary>
    /// Keyed by instance, so two ads with the same unit, size and position still get an object
    /// each.
    /// </summary>
    private readonly Dictionary<SimulatedAd, SceneObject> _up = new(ReferenceEqualityComparer.Instance);

    internal AdBanners(Runtime rt, SceneObject root)
    {
        _rt = rt;
        _root = root;
    }

    /// <summary>Canvas units of the top edge that banners cover now.</summary>
    public float TopCover { get; private set; }

    public int Count => _up.Count;

    public bool IsUp(SimulatedAd ad) => _up.ContainsKey(ad);

    /// <summary>The object drawing <paramref name="ad"/>, or null.</summary>
    public SceneObject? ObjectOf(SimulatedAd ad) => _up.GetValueOrDefault(ad);

    internal void Put(SimulatedAd ad)
    {
        // An ad already up keeps the object it has; a second Put neither rebuilds nor duplicates
        // it.
        if (_up.ContainsKey(ad)) return;
        var (name, rect, large) = Placement(ad);
        var o = _rt.Create(name, _root);
        o.Add(rect);
        var c = ad.Creative;
        o.Add(new UiImage { Colour = new Colour(c.Red, c.Green, c.Blue), Rounding = 6f });
        o.Add(new UiButton { Focusable = false, Normal = Colour.White, Hover = new Colour(235, 235, 235), Pressed = new Colour(210, 210, 210) })
            .Bind("Click", ad.OnClicked);
        var badge = _rt.Create(name + "Badge", o);
        badge.Add(UiRect.At(Vector2.Zero, new Vector2(17f, 11f), new Vector2(30f, 18f)));
        badge.Add(new UiImage { Colour = Badge, Rounding = 4f });
        badge.Add(new Label { Text = "Ad", Size = 13f, Colour = new Colour(30, 26, 20), Shadow = false, });
        var title = _rt.Create(name + "Title", o);
        // A large banner's title spans 50 to 90 units below the top edge, leaving room for the
        // line (97 to 127) and the car; a standard one fills the banner.
        title.Add(large ? UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(280f, 40f)) : UiRect.Fill(4f));
        title.Add(new Label { Text = c.Title, Size = large ? 26f : 20f, Colour = Ink });
        if (large)
        {
            var line = _rt.Create(name + "Line", o);
            line.Add(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(280f, 30f)));
            line.Add(new Label { Text = c.Line, Size = 15f, Colour = Ink });
            HouseArt.Car(_rt, o, new Vector2(0.5f, 1f), new Vector2(0f, -62f), 0.7f);
        }
        // Must come before Refresh, which sees only recorded ads.
        _up[ad] = o;
        Refresh();
    }

    internal void Remove(SimulatedAd ad)
    {
        // An ad that is not up, such as one destroyed before it loaded, ends here.
        if (!_up.Remove(ad, out var o)) return;
        _rt.Remove(o);
        Refresh();
    }

    /// <summary>Takes down every banner up now that <paramref name="which"/> picks.</summary>
    internal void RemoveWhere(Func<SimulatedAd, bool> which)
    {
        // The picks are copied to a list first, because Remove changes the dictionary being
        // enumerated.
        foreach (var ad in _up.Keys.Where(which).ToList()) Remove(ad);
    }

    private void Refresh()
    {
        // Starts from zero each time, so with two top banners up, removing one leaves the cover at
        // 50, not 0; overlapping banners do not add up.
        var top = 0f;
        foreach (var ad in _up.Keys)
            if (ad is AudienceBanner || ad is AdMobBanner { Position: BannerPosition.Top or BannerPosition.TopRight })
                top = MathF.Max(top, 50f);
        TopCover = top;
    }

    /// <summary>The object name, rectangle and kind of a banner at its anchor.</summary>
    private static (string Name, UiRect Rect, bool Large) Placement(SimulatedAd ad)
    {
        if (ad is AudienceBanner)
            return ("AudienceBanner", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), OffsetMax = new Vector2(0f, AudienceNetwork.BannerHeight) }, false);
        // Any other kind of ad would throw here, so a new banner type needs its own branch above.
        var b = (AdMobBanner)ad;
        var large = b.Size == BannerSize.MediumRectangle;
        var size = large ? new Vector2(300f, 250f) : new Vector2(320f, 50f);
        // Half the size moves the centre inwards until the edges meet the anchor: a standard
        // TopRight banner has its centre at (-160, 25) from the corner.
        var half = size * 0.5f;
        var (anchor, centre, name) = b.Position switch
        {
            BannerPosition.Top => (new Vector2(0.5f, 0f), new Vector2(0f, half.Y), "Top"),
            BannerPosition.TopRight => (new Vector2(1f, 0f), new Vector2(-half.X, half.Y), "TopRight"),
            BannerPosition.BottomLeft => (new Vector2(0f, 1f), new Vector2(half.X, -half.Y), large ? "LargeLeft" : "BottomLeft"),
            _ => (new Vector2(1f, 1f), new Vector2(-half.X, -half.Y), large ? "LargeRight" : "BottomRight"),
        };
        return ("AdMobBanner" + name, UiRect.At(anchor, centre, size), large);
    }
}
