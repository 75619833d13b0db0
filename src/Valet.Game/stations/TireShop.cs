using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Stations;

/// <summary>
/// The tire shop of the longer service levels, on the player's car. Bumping into "TirePoint" stops the
/// car, hides the controls, puts the car on the stand and plays a 26-s tire change: the changers take
/// the car's tires off (5 s), work (to 21 s), put them back, and the stand is let down (26 s), when
/// the controls come back with a prompt to go and park. "TireRain" hides the rain; only the end of a
/// change brings it back, and only when rain was chosen.
/// <para>The car is stopped and placed, not frozen: with the controls hidden no input reaches it.</para>
/// </summary>
public sealed class TireShop : Behaviour
{
    public SceneObject? tirepoint;
    public SceneObject? stand;
    public SceneObject? changer;
    public SceneObject? changer1;
    public SceneObject? CarPos;
    public SceneObject? Tire1;
    public SceneObject? Tire2;
    public SceneObject? TireCar;
    public SceneObject? TireShop1;
    public SceneObject? rain;
    public SceneObject? Controls;
    public SceneObject? TirePark;
    public SceneObject? arrow;
    public SceneObject? gopark;

    public const float OffSeconds = 5f, WorkSeconds = 7f, OnSeconds = 9f, StandSeconds = 5f;
    public const float PromptSeconds = 3f, RainSeconds = 5f;

    public const string Changebool1 = "Changebool1", Changebool2 = "Changebool2", Changebool3 = "Changebool3";
    public const string TireChangeBool = "TireChange";

    protected override void OnFirstFrame()
    {
        Tire1?.Hide();
        Tire2?.Hide();
        TireShop1?.Hide();
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Name == "TireRain") rain?.Hide();
    }

    protected override void OnCollision(SceneObject other, float impulse)
    {
        if (other.Name != "TirePoint") return;
        TirePark?.Hide();
        Owner.Get<Body>()?.Stop();
        Controls?.Hide();
        TireShop1?.Show();
        StartSequence(position(), nameof(position));
        StartSequence(standa(), nameof(standa));
        tirepoint?.Hide();
        arrow?.Hide();
        StartSequence(TireChange(), nameof(TireChange));
    }

    private IEnumerator<Wait> position()
    {
        yield return Wait.NextFrame;
        tirepoint?.Hide();
        if (CarPos is null) yield break;
        if (Owner.Get<PlayerCar>() is { } car) car.PlaceAt(CarPos.Position, CarPos.Rotation);
        else Owner.SetPose(CarPos.Position, CarPos.Rotation);
    }

    private IEnumerator<Wait> standa()
    {
        yield return Wait.NextFrame;
        Enable(stand);
        Enable(changer);
        Enable(changer1);
    }

    private IEnumerator<Wait> TireChange()
    {
        yield return Wait.For(OffSeconds);
        Tire2?.Show();
        Tire1?.Show();
        TireCar?.Hide();
        SetBool(changer1, Changebool1);
        SetBool(changer, Changebool1);
        yield return Wait.For(WorkSeconds);
        SetBool(changer, Changebool2);
        SetBool(changer1, Changebool2);
        yield return Wait.For(OnSeconds);
        Tire1?.Hide();
        TireCar?.Show();
        Tire2?.Hide();
        SetBool(changer, Changebool3);
        SetBool(changer1, Changebool3);
        yield return Wait.For(StandSeconds);
        SetBool(stand, TireChangeBool);
        TireShop1?.Hide();
        Controls?.Show();
        StartSequence(Gpark(), nameof(Gpark));
        StartSequence(raincontinue(), nameof(raincontinue));
    }

    private IEnumerator<Wait> Gpark()
    {
        gopark?.Show();
        yield return Wait.For(PromptSeconds);
        gopark?.Hide();
    }

    private IEnumerator<Wait> raincontinue()
    {
        yield return Wait.For(RainSeconds);
        if (GamePlay.env) rain?.Show();
    }

    private static void Enable(SceneObject? o)
    {
        if (o?.Get<Animation>() is { } animation) animation.Enabled = true;
    }

    private static void SetBool(SceneObject? o, string name) => o?.Get<Animation>()?.SetBool(name, true);
}
