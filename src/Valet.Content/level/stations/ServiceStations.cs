using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Stations;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level.Stations;

/// <summary>
/// Builds the stations of one service level and wires them onto the shared car: the mud area, the
/// wash bay, the fuel stop and the tire shop, each placed by a point and a heading (the way the car
/// drives through it is the station's +Z), and the level's own prompts and refuel bar on a canvas
/// under the level's root. Call the stations in the order the car meets them, then
/// <see cref="Finish"/>.
/// </summary>
public sealed partial class ServiceStations
{
    private static readonly Material Pipe = Palette.Paint("Pipe", 0x8E969E);
    private static readonly Material ArrowMat = new("GuideArrow", new Colour(60, 235, 120)) { Unlit = true };

    private static readonly Colour PromptColour = new(18, 24, 38, 235);
    private static readonly Colour PromptText = new(255, 226, 110);

    private readonly LevelContext _ctx;
    private readonly Runtime _rt;
    private readonly SceneObject _root;
    private readonly SceneObject _hud;
    private readonly CarWash _wash;
    private TireShop? _tires;

    public ServiceStations(LevelContext ctx, SceneObject root)
    {
        _ctx = ctx;
        _rt = ctx.Rt;
        _root = root;
        var looks = BodyLooks.Apply(ctx.World.PlayerCar.BodyMaterial!);
        _hud = Canvas(_rt, "StationHud", order: 1);
        _hud.SetParent(root);
        _wash = new CarWash
        {
            Enabled = false,
            rain = ctx.World.Rain,
            controls = ctx.Hud.Controls,
            bodymaterial = ctx.World.PlayerCar.BodyMaterial,
            mudtexture = looks.Muddy,
            soaptexture = looks.Soapy,
            realtexture = looks.Clean,
            Session = ctx.Session,
        };
        BuildPrompts();
    }

    /// <summary>The car wash on the car (switched on with the level).</summary>
    public CarWash Wash => _wash;

    /// <summary>The tire shop on the car, when the level has one.</summary>
    public TireShop? Tires => _tires;

    private void BuildPrompts()
    {
        _wash.gowash = Prompt("gowash", "Muddy! Drive into the car wash ahead");
        _wash.gopark = Prompt("gopark", "All done! Now park in the yellow bay");
        _wash.GoGasText = Prompt("GoGasText", "Sparkling clean! Drive on to the fuel stop");
        _wash.gotire = Prompt("gotire", "Tank full! Drive on to the tire shop");
    }

    private SceneObject Prompt(string name, string text)
    {
        var card = Panel(_rt, _hud, name, Anchored(0.5f, 0f, 0f, 244f, 760f, 72f), PromptColour);
        Text(_rt, card, name + "Text", UiRect.Fill(8f), text, 30f, colour: PromptText);
        card.Hide();
        return card;
    }

    /// <summary>Puts the stations on the car, switched on with the level's root.</summary>
    public void Finish()
    {
        var car = _ctx.World.Car;
        car.Add(_wash);
        var on = Shapes.Group(_rt, _root, "Stations");
        on.Add(new EnableWithThis { Target = _wash });
        if (_tires is not null)
        {
            car.Add(_tires);
            on.Add(new EnableWithThis { Target = _tires });
        }
    }

    private SceneObject Place(string name, Vector2 at, float yaw)
    {
        var g = Shapes.Group(_rt, _root, name, new Vector3(at.X, 0f, at.Y));
        g.SetLocalEuler(new Vector3(0f, yaw, 0f));
        return g;
    }

    private SceneObject Trigger(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = Shapes.Group(_rt, parent, name, centre);
        o.Add(new Volume { Size = size, IsTrigger = true });
        return o;
    }

    // The HUD arrow leads to each station in turn before the lot (order 0): every station's point is
    // shown only once the one before it is done and hidden once the car has been through it, and the
    // lowest order shown is the one pointed at.
    private enum StationOrder { Mud = -4, Wash = -3, Fuel = -2, Tires = -1 }

    private static void Guide(SceneObject point, StationOrder order) => point.Add(new GuideTarget { Order = (int)order });

    /// <summary>A guide arrow pointing down at what it is over, bobbing and turning.</summary>
    private SceneObject Arrow(SceneObject parent, string name, Vector3 at)
    {
        var arrow = Shapes.Group(_rt, parent, name, at);
        Shapes.Box(_rt, arrow, "ArrowShaft", new Vector3(0f, 1.25f, 0f), new Vector3(0.36f, 1.3f, 0.36f), ArrowMat);
        // The head: two crossed V's whose tips meet at the bottom.
        for (var side = -1; side <= 1; side += 2)
        {
            var barb = Shapes.Box(_rt, arrow, "ArrowHead", new Vector3(side * 0.32f, 0.42f, 0f), new Vector3(0.34f, 1.0f, 0.36f), ArrowMat);
            barb.SetLocalEuler(new Vector3(0f, 0f, -side * 42f));
            var barb2 = Shapes.Box(_rt, arrow, "ArrowHead", new Vector3(0f, 0.42f, side * 0.32f), new Vector3(0.36f, 1.0f, 0.34f), ArrowMat);
            barb2.SetLocalEuler(new Vector3(side * 42f, 0f, 0f));
        }
        arrow.Add(new Animation()
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = new Vector3(0f, 0.7f, 0f), Duration = 0.8f })
            .AddTrack(new SpinTrack { DegreesPerSecond = new Vector3(0f, 90f, 0f) }));
        return arrow;
    }
}
