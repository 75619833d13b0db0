using System.Globalization;
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// A full-screen ad over everything. While it is up it is the runtime's overlay, so the game behind
/// it stands still and takes no input. An interstitial can be closed after a short countdown; a
/// video plays a few seconds of animation first. The close button is "AdClose"; pressing the ad
/// itself counts as a click. All its times are real time.
/// </summary>
public sealed class FullScreenAd : Behaviour
{
    private static readonly Colour Backdrop = new(8, 10, 16, 250);
    private static readonly Colour Ink = new(250, 250, 246);

    private AdNetworks _hub = null!;
    private Label _title = null!, _line = null!, _badge = null!, _servedBy = null!, _countdown = null!;
    private UiImage _card = null!, _progress = null!;
    private SceneObject _close = null!, _bar = null!;
    private UiRect _carRect = null!;
    /// <summary>
    /// The car's offsets as built. Animate adds its shift to these, not to the current offsets, so
    /// shifts don't add up from frame to frame.
    /// </summary>
    private Vector2 _carMin, _carMax;
    private double _openedAt;
    private float _length;
    /// <summary>
    /// The whole second last written to the countdown. The seconds left are clamped at 0, so -1
    /// matches none of them and an ad's first frame writes its text.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>The ad up now, or null.</summary>
    public SimulatedAd? Ad { get; private set; }

    /// <summary>The ad is a video (it plays before it can be closed) rather than an interstitial.</summary>
    public bool IsVideo { get; private set; }

    /// <summary>It can be closed now.</summary>
    public bool CanClose => _close.ShownSelf;

    internal static FullScreenAd Build(AdNetworks hub, SceneObject parent)
    {
        var rt = hub.Runtime;
        var o = rt.Create("AdFullScreen", parent);
        o.Add(UiRect.Fill());
        o.Add(new UiImage { Colour = Backdrop });
        var ad = o.Add(new FullScreenAd { _hub = hub });

        var card = rt.Create("AdCreative", o);
        card.Add(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(860f, 500f)));
        ad._card = card.Add(new UiImage { Rounding = 26f });
        card.Add(new UiButton { Focusable = false, Normal = Colour.White, Hover = Colour.White, Pressed = new Colour(230, 230, 230) }).Bind("Click", ad.Click);
        ad._badge = Text(rt, card, "AdBadge", UiRect.At(Vector2.Zero, new Vector2(170f, 28f), new Vector2(300f, 30f)), 18f);
        ad._badge.Text = "Ad";
        // The player sees only "Ad"; which network served it is kept in a label drawn in clear ink,
        // for scripts and the log.
        ad._servedBy = Text(rt, card, "AdServedBy", UiRect.At(Vector2.Zero, new Vector2(170f, 28f), new Vector2(300f, 30f)), 18f);
        ad._servedBy.Colour = new Colour(0, 0, 0, 0);
        ad._servedBy.Shadow = false;
        ad._title = Text(rt, card, "AdTitle", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 70f)), 58f);
        ad._line = Text(rt, card, "AdLine", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 178f), new Vector2(800f, 40f)), 28f);
        var car = HouseArt.Car(rt, card, new Vector2(0.5f, 1f), new Vector2(0f, -140f), 1.3f);
        ad._carRect = car.Get<UiRect>()!;
        ad._carMin = ad._carRect.OffsetMin;
        ad._carMax = ad._carRect.OffsetMax;
        var road = rt.Create("AdRoad", card);
        road.Add(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(800f, 10f)));
        road.Add(new UiImage { Colour = new Colour(40, 40, 46, 200), Rounding = 5f });

        ad._bar = rt.Create("AdProgressBack", card);
        ad._bar.Add(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(780f, 14f)));
        ad._bar.Add(new UiImage { Colour = new Colour(0, 0, 0, 110), Rounding = 7f });
        var fill = rt.Create("AdProgress", ad._bar);
        fill.Add(UiRect.Fill());
        ad._progress = fill.Add(new UiImage { Colour = new Colour(250, 204, 60), Fill = FillMethod.Horizontal, Rounding = 7f });

        ad._countdown = Text(rt, o, "AdCountdown", UiRect.At(new Vector2(1f, 0f), new Vector2(-150f, 40f), new Vector2(260f, 40f)), 24f);
        ad._close = rt.Create("AdClose", o);
        ad._close.Add(UiRect.At(new Vector2(1f, 0f), new Vector2(-80f, 42f), new Vector2(120f, 56f)));
        ad._close.Add(new UiImage { Colour = new Colour(242, 176, 52), Rounding = 14f });
        // Esc and the pad's B close it once it can be closed, as a phone's back key does.
        ad._close.Add(new UiButton { IsBack = true, FocusFirst = true }).Bind("Close", ad.Close);
        var caption = rt.Create("AdCloseCaption", ad._close);
        caption.Add(UiRect.Fill());
        caption.Add(new Label { Text = "Close", Size = 26f, Colour = new Colour(28, 24, 20), Shadow = false });
        ad._close.Hide();
        o.Hide();
        return ad;
    }

    private static Label Text(Runtime rt, SceneObject parent, string name, UiRect rect, float size)
    {
        var o = rt.Create(name, parent);
        o.Add(rect);
        return o.Add(new Label { Size = size, Colour = Ink });
    }

    internal void Open(SimulatedAd ad)
    {
        Ad = ad;
        IsVideo = ad.Format is AdFormat.RewardedVideo or AdFormat.Video;
        var s = _hub.Settings;
        _length = MathF.Max(0f, IsVideo ? s.VideoLength : s.InterstitialCountdown);
        _openedAt = Time.UnscaledNow;
        var c = ad.Creative;
        _card.Colour = new Colour(c.Red, c.Green, c.Blue);
        _title.Text = c.Title;
        _line.Text = c.Line;
        _servedBy.Text = NameOf(ad);
        _bar.SetShown(IsVideo);
        _progress.FillAmount = 0f;
        _shownSeconds = -1;
        _close.Hide();
        Animate(0f);
        Owner.Show();
        Runtime.Overlay = Owner;
        CallLaterUnscaled("ad can close", CloseReady, _length);
        Runtime.Log.Write($"ads: {NameOf(ad)} shown: {c.Title}");
    }

    /// <summary>
    /// The first matching case wins, so the AdMob interstitial must stand above the AdMob
    /// catch-all.
    /// </summary>
    private static string NameOf(SimulatedAd ad) => (ad.Network, ad.Format) switch
    {
        (AdNetwork.Video, _) => "video network",
        (AdNetwork.AdMob, AdFormat.Interstitial) => "AdMob interstitial",
        (AdNetwork.AdMob, _) => "AdMob video",
        (_, AdFormat.Interstitial) => "Audience Network interstitial",
        _ => "Audience Network video",
    };

    /// <summary>
    /// OnFrame stops once the button is shown, so the end state is set here; otherwise the last
    /// countdown text would stay and the bar could stop short of full.
    /// </summary>
    private void CloseReady()
    {
        if (Ad is null) return;
        _close.Show();
        _countdown.Text = "";
        _progress.FillAmount = 1f;
        Animate(1f);
    }

    protected override void OnFrame()
    {
        if (Ad is null || CanClose) return;
        var t = (float)(Time.UnscaledNow - _openedAt);
        // Rounded up: with a length of 3, the text says 3 at 0.4 s (2.6 left) and 1 at 2.5 s (0.5
        // left).
        var left = (int)MathF.Ceiling(MathF.Max(0f, _length - t));
        // A zero length counts as finished, which avoids dividing by it.
        var phase = _length > 0f ? Math.Clamp(t / _length, 0f, 1f) : 1f;
        if (IsVideo) _progress.FillAmount = phase;
        Animate(phase);
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        _countdown.Text = (IsVideo ? "Video ends in " : "Close in ") + left.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The car drives across a video and sits in the middle of an interstitial.</summary>
    private void Animate(float phase)
    {
        // A video takes the car from -260 to 260; with its half width of 130 it stays inside the
        // card's 430. The 0 of an interstitial also recentres a car that an earlier video left at
        // the right.
        var x = IsVideo ? (phase - 0.5f) * 520f : 0f;
        _carRect.OffsetMin = _carMin + new Vector2(x, 0f);
        _carRect.OffsetMax = _carMax + new Vector2(x, 0f);
    }

    /// <summary>Closes the ad (the "AdClose" button); the game behind it goes on.</summary>
    public void Close()
    {
        if (Ad is not { } ad || !CanClose) return;
        // Cleared before OnClosed runs, since the hub refuses a new full-screen ad while this is
        // set.
        Ad = null;
        CancelCalls();
        Owner.Hide();
        // An overlay that something else has set since Open is left in place.
        if (ReferenceEquals(Runtime.Overlay, Owner)) Runtime.Overlay = null;
        Runtime.Log.Write($"ads: {NameOf(ad)} closed");
        ad.OnClosed();
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void Click() => Ad?.OnClicked();
}
