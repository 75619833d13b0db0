using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Weapons;

/// <summary>
/// Makes a hit felt: each counted hit on <see cref="Source"/> plays <see cref="Sound"/>, shakes the
/// chase camera and flashes the health bar and its panel red, all scaled with the health it took
/// (a scrape is a tap, a tree at speed a bang). The flash fades on unscaled time.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    /// <summary>Health taken that gives the fullest flash, shake and sound.</summary>
    public const float FullHit = 40f;

    private static readonly Colour Flash = new(240, 50, 40);

    private float _flash;
    private Colour _barColour, _panelColour;

    public Damage? Source;
    public UiImage? Bar;
    /// <summary>The panel behind the bar; it flashes with it.</summary>
    public UiImage? Panel;
    public FollowCamera? Camera;
    public AudioPlayer? Player;
    public AudioClip? Sound;

    /// <summary>How strong the flash is now, 0..1.</summary>
    public float Flashing => _flash;

    protected override void OnCreated()
    {
        if (Source is not null) Source.Hit += Feel;
        _barColour = Bar?.Colour ?? Colour.White;
        _panelColour = Panel?.Colour ?? Colour.Clear;
    }

    /// <summary>
    /// Makes a hit that took <paramref name="amount"/> health felt. <see cref="Source"/>'s hits come
    /// here; another damage (a vehicle that stands in for the car) can be sent here too.
    /// </summary>
    public void Feel(float amount)
    {
        var strength = Math.Clamp(amount / FullHit, 0.5f, 1f);
        _flash = MathF.Max(_flash, strength);
        Camera?.Shake(0.08f + 0.3f * strength);
        if (Player is not null && Sound is not null)
        {
            Player.Volume = 0.35f + 0.65f * strength;
            Player.PlayOneShot(Sound);
        }
    }

    protected override void OnFrame()
    {
        if (_flash > 0f) _flash = MathF.Max(0f, _flash - Time.UnscaledDelta * 1.2f);
        // Full red for most of the flash, then back.
        var red = MathF.Min(1f, _flash * 1.8f);
        if (Bar is not null) Bar.Colour = Colour.Lerp(_barColour, Flash, red);
        if (Panel is not null) Panel.Colour = Colour.Lerp(_panelColour, Flash.WithAlpha(230), red);
    }
}
