using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Ui;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level.Stations;

// The fuel stop: pumps under a canopy, the gas point and the barrier out, and the refuel bar on
// the level's HUD.
public sealed partial class ServiceStations
{
    private static readonly Material PumpRed = Palette.Paint("PumpRed", 0xD23B2F);
    private static readonly Material PumpScreen = new("PumpScreen", new Colour(150, 255, 170)) { Unlit = true };
    private static readonly Material Canopy = Palette.Paint("Canopy", 0xF4F4F0);
    private static readonly Material CanopyBand = Palette.Paint("CanopyBand", 0xD23B2F);

    /// <summary>The fuel stop: the pumps beside the lane at <paramref name="at"/>, driven through along <paramref name="yaw"/>.</summary>
    public void FuelStop(Vector2 at, float yaw)
    {
        var g = Place("FuelStop", at, yaw);
        Shapes.Box(_rt, g, "FuelApron", new Vector3(0.8f, 0.02f, 0f), new Vector3(9f, 0.02f, 16f), Palette.Concrete);
        LevelPieces.Solid(_rt, g, "PumpIsland", new Vector3(3.1f, 0.12f, 0f), new Vector3(1.4f, 0.24f, 9f), Palette.Kerb);
        for (var k = -1; k <= 1; k += 2)
        {
            var pump = LevelPieces.Solid(_rt, g, "Pump", new Vector3(3.1f, 1.05f, k * 2.2f), new Vector3(0.8f, 1.6f, 1.1f), PumpRed);
            Shapes.Box(_rt, pump, "PumpScreen", new Vector3(-0.41f, 0.45f, 0f), new Vector3(0.02f, 0.35f, 0.6f), PumpScreen);
            Shapes.Box(_rt, pump, "PumpHose", new Vector3(-0.45f, -0.1f, 0.35f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Tyre);
            Shapes.Box(_rt, pump, "PumpNozzle", new Vector3(-0.5f, 0.25f, 0.35f), new Vector3(0.12f, 0.12f, 0.26f), Palette.Tyre);
        }
        foreach (var (x, z) in new[] { (4.2f, -5.5f), (4.2f, 5.5f), (-3.4f, -5.5f), (-3.4f, 5.5f) })
            LevelPieces.Solid(_rt, g, "CanopyPillar", new Vector3(x, 2.1f, z), new Vector3(0.4f, 4.2f, 0.4f), Canopy);
        var roof = Shapes.Box(_rt, g, "FuelCanopy", new Vector3(0.4f, 4.45f, 0f), new Vector3(9.2f, 0.5f, 12.5f), Canopy);
        Shapes.Box(_rt, roof, "CanopyBand", new Vector3(0f, 0f, 0f), new Vector3(9.3f, 0.3f, 12.6f), CanopyBand);
        Shapes.Box(_rt, roof, "FuelSign", new Vector3(0f, 0.9f, 0f), new Vector3(3f, 1f, 0.2f), PumpScreen);

        _wash.gaspoint = Trigger(g, "gaspoint", new Vector3(0f, 1f, 0f), new Vector3(3.2f, 2f, 2.6f));
        _wash.gaspoint.Hide();
        Guide(_wash.gaspoint, StationOrder.Fuel);
        // The barrier out of the fuel stop lifts when the next prompt comes.
        var bar = Shapes.Group(_rt, g, "parkbar");
        LevelPieces.Boom(_rt, bar, new Vector2(-2.6f, 7.5f), new Vector2(2.2f, 7.5f));
        Shapes.Box(_rt, g, "BarrierPost", new Vector3(2.5f, 0.6f, 7.5f), new Vector3(0.35f, 1.2f, 0.35f), Palette.Kerb);
        _wash.parkbar = bar;
        BuildRefuelBar();
    }

    /// <summary>The arrow the fuel stop shows towards the next stop (the tire shop, or in level 2 the lot).</summary>
    public void NextArrow(Vector2 at)
    {
        var arrow = Arrow(_root, "TireArrow", new Vector3(at.X, 4.6f, at.Y));
        arrow.Hide();
        _wash.TireArrow = arrow;
        if (_tires is not null) _tires.arrow = arrow;
    }

    private void BuildRefuelBar()
    {
        // The panel behind the bar comes and goes with the bar (the bar's own object is the one shown).
        var panel = Panel(_rt, _hud, "RefuelPanel", Anchored(0.5f, 1f, 0f, -150f, 600f, 100f), PromptColour);
        // A pump: body, screen, nozzle and hose.
        var icon = Group(_rt, panel, "PumpIcon", Anchored(0f, 0.5f, 56f, 0f, 60f, 76f));
        Image(_rt, icon, "PumpBody", Anchored(0.5f, 0.5f, -6f, 4f, 34f, 62f), new Colour(220, 60, 48)).Rounding = 5f;
        Image(_rt, icon, "PumpScreen", Anchored(0.5f, 0.5f, -6f, -12f, 22f, 14f), new Colour(160, 255, 180)).Rounding = 2f;
        Image(_rt, icon, "PumpHose", Anchored(0.5f, 0.5f, 16f, 6f, 6f, 40f), new Colour(200, 202, 210));
        Image(_rt, icon, "PumpNozzle", Anchored(0.5f, 0.5f, 20f, -16f, 14f, 8f), new Colour(200, 202, 210));
        Text(_rt, panel, "RefuelLabel", Anchored(0f, 0f, 200f, 30f, 220f, 36f), "Refuelling…", 28f, colour: PromptText);
        var back = Image(_rt, panel, "RefuelBack", Anchored(0f, 1f, 330f, -32f, 460f, 24f), new Colour(60, 64, 76));
        back.Rounding = 8f;
        panel.Hide();

        var bar = Image(_rt, _hud, "refuel", Anchored(0.5f, 1f, 30f, -132f, 460f, 24f), new Colour(255, 176, 40));
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.Rounding = 8f;
        bar.Owner.Add(new ShowWithThis { Target = panel });
        bar.Owner.Add(new AudioPlayer());
        bar.Owner.Add(new StationSound { Clip = StationSounds.Pump, Volume = 0.45f });
        bar.Owner.Hide();
        _wash.refuel = bar;
    }
}
