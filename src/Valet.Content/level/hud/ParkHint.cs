using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;

namespace Valet.Content.Level;

/// <summary>
/// A short card that says how this level's park is done ("Reverse in", "Parallel"), up for the first
/// seconds of play: it waits behind the set-up panels (the game is paused there) and comes up when the
/// clock starts.
/// </summary>
public sealed class ParkHint : Behaviour
{
    public SceneObject? Card;
    /// <summary>The driving and flying controls: play has started when one of them is up.</summary>
    public SceneObject? Controls, FlyControls;
    public float Seconds = 5f;

    private bool _started;

    /// <summary>The hint card for a level whose park is <paramref name="park"/>, under the level's root.</summary>
    public static void Build(Runtime rt, SceneObject root, ParkKind park, string task, LevelHud hud)
    {
        var canvas = UiKit.Canvas(rt, "ParkHint", order: 1);
        canvas.SetParent(root);
        var card = UiKit.Panel(rt, canvas, "ParkHintCard", UiKit.Anchored(0.5f, 0f, 0f, 150f, 520f, 70f), new Engine.Rendering.Colour(18, 24, 38, 225));
        UiKit.Text(rt, card, "ParkHintKind", UiKit.Anchored(0.5f, 0f, 0f, 22f, 500f, 30f), Headline(park), 28f, colour: new Engine.Rendering.Colour(250, 220, 60));
        UiKit.Text(rt, card, "ParkHintTask", UiKit.Anchored(0.5f, 0f, 0f, 51f, 500f, 22f), task, 19f);
        card.Hide();
        canvas.Add(new ParkHint { Card = card, Controls = hud.Controls, FlyControls = hud.FlyControls });
    }

    /// <summary>The card's first line for each kind of park.</summary>
    public static string Headline(ParkKind park) => park switch
    {
        ParkKind.ReverseIn => "REVERSE IN",
        ParkKind.Parallel => "PARALLEL",
        ParkKind.Angled => "ANGLED BAY",
        ParkKind.Garage => "GARAGE",
        ParkKind.TruckAndPillar => "TIGHT BAY",
        ParkKind.Ramp => "UP THE RAMP",
        ParkKind.Alley => "MIND THE CONES",
        ParkKind.Barrier => "WAIT YOUR TURN",
        ParkKind.Pad => "LAND IT",
        _ => "NOSE IN",
    };

    protected override void OnFrame()
    {
        if (_started || Time.Delta <= 0f) return;
        if (Controls is not { ShownInHierarchy: true } && FlyControls is not { ShownInHierarchy: true }) return;
        _started = true;
        StartSequence(Show(), "park hint");
    }

    private IEnumerator<Wait> Show()
    {
        Card?.Show();
        yield return Wait.For(Seconds);
        Card?.Hide();
    }
}
