using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Stations;

/// <summary>
/// The car wash and the fuel stop of a service level, on the player's car. The car gets muddy in
/// "mudpoint", drives into the bay at "soappoint", and the wash takes over: soap (7 s), rinse (6 s),
/// brushes (15 s), then the bay exit with a prompt for 4 s before the controls come back. The fuel stop
/// ("gaspoint", shown when the rinse ends) holds the car while the refuel bar fills, then prompts the
/// player on to the tire shop, or to park where the fuel stop is the last station (level 2).
/// <para>Nothing latches a station: each runs once because its own trigger object is hidden at once.
/// The wash's sequences wait in game time, so pausing lengthens the stage under way.</para>
/// </summary>
public sealed class CarWash : Behaviour
{
    public SceneObject? rain;
    public SceneObject? mudfountain;
    public SceneObject? mudpoint;
    public SceneObject? wash_station;
    public SceneObject? WashStationOnCollider;
    public SceneObject? soappoint;
    public SceneObject? WashArrow;
    public SceneObject? washarrow1;
    public SceneObject? gowash;
    public SceneObject? water;
    public SceneObject? LeftWater;
    public SceneObject? RightWater;
    public SceneObject? EnvOnOff;
    public SceneObject? controls;
    /// <summary>The fuel stop's trigger; a level whose only station is the wash (level 1) has none.</summary>
    [Optional] public SceneObject? gaspoint;
    public SceneObject? gopark;
    public SceneObject? GoGasText;
    /// <summary>The gameplay camera, looked up on the first frame: the one on the object tagged "MainCamera".</summary>
    [Optional] public Camera? cam1;
    public Camera? cam2;
    public Camera? cam3;
    public Material? bodymaterial;
    public TextureImage? mudtexture;
    public TextureImage? soaptexture;
    public TextureImage? realtexture;
    public SceneObject? carpos;
    public SceneObject? carpos1;
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    // The fuel stop: empty in a level without one, and the tire shop's trigger in a level without that.
    [Optional] public UiImage? refuel;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private bool isrefueling;
    [Optional] public SceneObject? tirepoint;
    [Optional] public SceneObject? TireArrow;
    [Optional] public SceneObject? parkbar;
    [Optional] public SceneObject? gotire;

    /// <summary>Whether the bar was full at the end of the last frame's refuel step.</summary>
    private bool _barWasFull;

    /// <summary>Fill added to the refuel bar per second of game time (a full bar takes 12.5 s).</summary>
    public const float FillRate = 0.08f;

    public const float SoapSeconds = 7f, RinseSeconds = 6f, BrushSeconds = 15f, ExitSeconds = 4f, GoWashSeconds = 2f;
    public const float FuelPromptDelay = 13f, FuelPromptSeconds = 6f;

    public const string SoapSpray = "water set (3)", RinseSpray = "water set", RinseSpray2 = "water set (2)";
    public const string Brush1 = "brush1", Brush2 = "brush2", TopBrush = "upbrush";

    /// <summary>True while the refuel bar is filling.</summary>
    public bool IsRefueling => isrefueling;

    protected override void OnFirstFrame()
    {
        if (bodymaterial is not null) bodymaterial.MainTexture = realtexture;
        washarrow1?.Hide();
        var main = Runtime.FindWithTag("MainCamera");
        cam1 = main?.Get<Camera>() ?? main?.GetInChildren<Camera>();
        if (cam2 is not null) cam2.Enabled = false;
        if (cam3 is not null) cam3.Enabled = false;
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        switch (other.Name)
        {
            case "mud on":
                mudfountain?.Show();
                WashArrow?.Show();
                break;
            case "mud off":
                mudfountain?.Hide();
                break;
            case "Wash_station_On":
                wash_station?.Show();
                break;
            case "Wash_station_Off":
                wash_station?.Hide();
                break;
            case "mudpoint":
                soappoint?.Show();
                WashStationOnCollider?.Show();
                washarrow1?.Show();
                SetBody(mudtexture);
                wash_station?.Show();
                StartSequence(gwash(), nameof(gwash));
                break;
            case "soappoint":
                rain?.Hide();
                WashArrow?.Hide();
                soappoint?.Hide();
                controls?.Hide();
                EnvOnOff?.Hide();
                PlaceAt(carpos);
                StartSequence(soap(), nameof(soap));
                break;
            case "gaspoint":
                FuelStop();
                break;
        }
    }

    private IEnumerator<Wait> gwash()
    {
        gowash?.Show();
        mudpoint?.Hide();
        yield return Wait.For(GoWashSeconds);
        // Entered the bay within these 2 s, this frees the car that the soap stage froze; it then
        // stays free (without controls) until the exit.
        Body?.Free();
        gowash?.Hide();
    }

    private IEnumerator<Wait> soap()
    {
        water?.Show();
        if (cam1 is not null) cam1.Enabled = false;
        if (cam2 is not null) cam2.Enabled = true;
        Body?.Freeze();
        Animate(SoapSpray, true);
        yield return Wait.For(SoapSeconds);
        water?.Hide();
        SetBody(soaptexture);
        Animate(SoapSpray, false);
        StartSequence(waitwater(), nameof(waitwater));
    }

    private IEnumerator<Wait> waitwater()
    {
        Animate(RinseSpray, true);
        Animate(RinseSpray2, true);
        RightWater?.Show();
        LeftWater?.Show();
        yield return Wait.For(RinseSeconds);
        Animate(RinseSpray, false);
        RightWater?.Hide();
        LeftWater?.Hide();
        Animate(RinseSpray2, false);
        Body?.Free();
        StartSequence(waitclean(), nameof(waitclean));
        gaspoint?.Show();
    }

    private IEnumerator<Wait> waitclean()
    {
        Animate(Brush2, true);
        Animate(Brush1, true);
        Animate(TopBrush, true);
        yield return Wait.For(BrushSeconds);
        water?.Hide();
        SetBody(realtexture);
        Animate(Brush2, false);
        Animate(Brush1, false);
        Animate(TopBrush, false);
        EnvOnOff?.Show();
        wash_station?.Hide();
        StartSequence(gogas(), nameof(gogas));
    }

    private IEnumerator<Wait> gogas()
    {
        if (GamePlay.env) rain?.Show();
        PlaceAt(carpos1);
        EnvOnOff?.Show();
        if (cam2 is not null) cam2.Enabled = false;
        if (cam1 is not null) cam1.Enabled = true;
        // Level 1 has no fuel stop after its wash; the stored text itself decides (see ParksAfterWash).
        var prompt = LevelSession.Required(Session, this).ParksAfterWash ? gopark : GoGasText;
        prompt?.Show();
        yield return Wait.For(ExitSeconds);
        prompt?.Hide();
        controls?.Show();
        Body?.Free();
    }

    private void FuelStop()
    {
        refuel?.Owner.Show();
        isrefueling = true;
        Body?.Freeze();
        tirepoint?.Show();
        TireArrow?.Show();
        controls?.Hide();
        StartSequence(gpark(), nameof(gpark));
        gaspoint?.Hide();
    }

    protected override void OnFrame()
    {
        if (refuel is null) return;
        if (isrefueling) refuel.FillAmount += Time.Delta * FillRate;
        // This repeats on every frame on which the bar is full, until gpark empties it: the bar stays
        // hidden and the car free. The controls come back only on the frame the bar fills, so a station
        // that takes the car in the meantime (the tire shop is a short drive on) keeps them hidden.
        var full = refuel.FillAmount == 1f;
        if (full)
        {
            isrefueling = false;
            if (!_barWasFull) controls?.Show();
            refuel.Owner.Hide();
            Body?.Free();
        }
        _barWasFull = full;
    }

    private IEnumerator<Wait> gpark()
    {
        // Level 2's fuel stop is its last station: it sends the car to park, and its arrow to the lot.
        var parks = LevelSession.Required(Session, this).ParksAfterFuel;
        yield return Wait.For(FuelPromptDelay);
        parkbar?.Hide();
        var prompt = parks ? gopark : gotire;
        prompt?.Show();
        Body?.Freeze();
        yield return Wait.For(FuelPromptSeconds);
        prompt?.Hide();
        if (refuel is not null) refuel.FillAmount = 0f;
        Body?.Free();
        if (parks) TireArrow?.Show();
    }

    private Body? Body => Owner.Get<Body>();

    private void SetBody(TextureImage? texture)
    {
        if (bodymaterial is not null) bodymaterial.MainTexture = texture;
    }

    /// <summary>Enables or disables the animation of the shown object of that name; one not shown is left alone.</summary>
    private void Animate(string name, bool on)
    {
        if (Runtime.FindShown(name)?.Get<Animation>() is { } animation) animation.Enabled = on;
    }

    private void PlaceAt(SceneObject? marker)
    {
        if (marker is null) return;
        if (Owner.Get<PlayerCar>() is { } car) car.PlaceAt(marker.Position, marker.Rotation);
        else Owner.SetPose(marker.Position, marker.Rotation);
    }
}
