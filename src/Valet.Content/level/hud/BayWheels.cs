using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Objectives;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level;

/// <summary>
/// The bay wheel sensor of a level's lot, and the HUD card that shows it: a small car seen from above
/// with a dot at each wheel that lights while that wheel is inside the bay. The card is up while the
/// shown level has a sensor. The sensor's prompt is a line under the card.
/// </summary>
public sealed class BayWheels
{
    public SceneObject Card = null!, Prompt = null!;
    public UiImage FL = null!, FR = null!, RR = null!, RL = null!;
    private BayWheelDots _dots = null!;
    private Label _label = null!;

    public static BayWheels Build(Runtime rt, LevelHud hud)
    {
        var b = new BayWheels();
        var holder = Group(rt, hud.Hud, "BayWheelsHud", UiRect.Fill());
        b.Card = Panel(rt, holder, "BayWheels", Anchored(0f, 0f, 78f, 300f, 128f, 150f), new Colour(30, 34, 44, 230));
        b._label = Text(rt, b.Card, "BayWheelsLabel", Anchored(0.5f, 0f, 0f, 18f, 120f, 24f), BayWheelDots.AllIn, 18f);
        var car = Image(rt, b.Card, "BayWheelsCar", Anchored(0.5f, 0.5f, 0f, 12f, 44f, 84f), new Colour(90, 96, 110));
        car.Rounding = 10f;
        b.FL = Dot(rt, b.Card, "DotFL", -30f, -18f);
        b.FR = Dot(rt, b.Card, "DotFR", 30f, -18f);
        b.RL = Dot(rt, b.Card, "DotRL", -30f, 42f);
        b.RR = Dot(rt, b.Card, "DotRR", 30f, 42f);
        b.Card.Hide();
        b.Prompt = Panel(rt, holder, "parkm", Anchored(0.5f, 0f, 0f, 178f, 640f, 44f), new Colour(18, 24, 38, 210));
        Text(rt, b.Prompt, "parkmText", UiRect.Fill(), "Park with all four wheels in the yellow bay", 26f, colour: new Colour(250, 220, 60));
        // The sensor's prompt sequences show it; levels without a sensor never do.
        b.Prompt.Hide();
        b._dots = holder.Add(new BayWheelDots { card = b.Card, FL = b.FL, FR = b.FR, RR = b.RR, RL = b.RL, label = b._label });
        return b;
    }

    private static UiImage Dot(Runtime rt, SceneObject card, string name, float x, float y)
    {
        var dot = Image(rt, card, name, Anchored(0.5f, 0.5f, x, y, 18f, 18f), BayWheelDots.Off);
        dot.Rounding = 9f;
        return dot;
    }

    /// <summary>Puts a wheel sensor on a lot's bay (its trigger covers the bay) with the HUD's prompt; a bay has one at most.</summary>
    public Parking AddSensor(SceneObject bay)
    {
        if (bay.Get<Parking>() is { } made) return made;
        var sensor = bay.Add(new Parking { parkm = Prompt });
        _dots.sensors.Add(sensor);
        return sensor;
    }
}

/// <summary>
/// Lights the HUD's wheel dots from the flags of the shown level's bay wheel sensor (of those the
/// levels put on their lots): a wheel inside lit, a wheel outside red. The card's title says "IN BAY"
/// only while all four are in, and otherwise how many are out.
/// </summary>
public sealed class BayWheelDots : Behaviour
{
    public static readonly Colour On = new(250, 220, 60);
    public static readonly Colour Off = new(220, 86, 70);
    public const string AllIn = "IN BAY";
    private static readonly string[] Out = ["IN BAY", "1 OUT", "2 OUT", "3 OUT", "4 OUT"];

    public SceneObject? card;
    public UiImage? FL, FR, RR, RL;
    [Optional] public Label? label;
    /// <summary>Every level's sensor; one level is shown at a time.</summary>
    public readonly List<Parking> sensors = new();

    private Parking? _sensor;

    protected override void OnFrame()
    {
        if (_sensor is null || !_sensor.Owner.ShownInHierarchy)
        {
            _sensor = null;
            for (var i = 0; i < sensors.Count; i++)
                if (sensors[i].Owner.ShownInHierarchy) _sensor = sensors[i];
        }
        card?.SetShown(_sensor is not null);
        if (_sensor is null) return;
        Light(FL, _sensor.FrontLeft);
        Light(FR, _sensor.FrontRight);
        Light(RR, _sensor.RearRight);
        Light(RL, _sensor.RearLeft);
        var outside = (_sensor.FrontLeft ? 0 : 1) + (_sensor.FrontRight ? 0 : 1) + (_sensor.RearRight ? 0 : 1) + (_sensor.RearLeft ? 0 : 1);
        if (label is not null) label.Text = Out[outside];
    }

    private static void Light(UiImage? dot, bool on)
    {
        if (dot is not null) dot.Colour = on ? On : Off;
    }
}
