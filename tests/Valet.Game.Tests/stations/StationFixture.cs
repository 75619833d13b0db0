/*
 * Builds a small runtime scene in which the car wash and tire shop can be tested without driving.
 * The constructor resets the thread's flags, stores the level, builds the objects, runs one frame
 * and then sets the rain. Tests send moments in through Enter and Bump, which call both stations
 * directly, and pass time with Step or Run. They read results through the indexer, Camera, Texture
 * and Animating, which rest on the names that Make records.
 */
using System.Numerics;
using Valet.Content.Level;
using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Game.Stations;

namespace Valet.Game.Tests.Stations;

/// <summary>
/// The smallest scene a service level needs: a car with the wash and the tire shop on it, the gameplay
/// camera, every object the two refer to, the six animated wash parts and the tire shop's stand and
/// changers. Trigger and collision moments are handed to the stations by name, as the physics would.
/// </summary>
internal sealed class StationFixture
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt = new();
    public readonly SceneObject Car;
    public readonly Body Body;
    public readonly CarWash Wash;
    public readonly TireShop Tires;
    public readonly SceneObject Controls, Rain;
    public readonly Camera Gameplay;
    public readonly Material Paint = new("paint", Colour.White);
    /// <summary>
    /// The images are single white pixels; only their names tell them apart, and Texture reports
    /// that name.
    /// </summary>
    public readonly TextureImage Mud = Image("mud"), Soap = Image("soap"), Clean = Image("clean");
    private readonly Dictionary<string, SceneObject> _named = new();

    public StationFixture(string level = "2", bool rain = false)
    {
        // Flags stay on the thread between tests, so they are cleared before anything in this
        // scene reads or sets them.
        SharedFlags.ResetForNewProcess();
        // Must precede Build, where ReadSession takes the level from the store.
        Rt.Prefs.SetString(PrefKeys.Level, level);
        Paint.MainTexture = Mud;
        // C# does not let a lambda assign readonly fields, so the build callback fills these
        // locals and they are copied to the fields afterwards.
        SceneObject car = null!;
        CarWash wash = null!;
        TireShop tires = null!;
        Rt.Build(rt =>
        {
            var main = rt.Create("Main Camera");
            main.Tag = "MainCamera";
            car = rt.Create("Car");
            car.Add(new Body { Kind = BodyKind.Free, UsesGravity = false });
            // The initializer's Make calls also record the names, so the wash has to come before
            // the tire shop, which looks several of them up.
            wash = car.Add(new CarWash
            {
                rain = Make("rain"), mudfountain = Make("mudfountain", hidden: true), mudpoint = Make("mudpoint"),
                wash_station = Make("wash_station", hidden: true), WashStationOnCollider = Make("WashStationOnCollider", hidden: true),
                soappoint = Make("soappoint", hidden: true), WashArrow = Make("WashArrow", hidden: true), washarrow1 = Make("washarrow1"),
                gowash = Make("gowash", hidden: true), water = Make("water", hidden: true),
                LeftWater = Make("LeftWater", hidden: true), RightWater = Make("RightWater", hidden: true),
                EnvOnOff = Make("EnvOnOff"), controls = Make("Controls"), gaspoint = Make("gaspoint", hidden: true),
                gopark = Make("gopark", hidden: true), GoGasText = Make("GoGasText", hidden: true),
                cam2 = Make("WashCamera").Add(new Camera()), cam3 = Make("BayCamera").Add(new Camera()),
                bodymaterial = Paint, mudtexture = Mud, soaptexture = Soap, realtexture = Clean,
                carpos = Marker("carpos", new Vector3(0f, 0f, 50f)), carpos1 = Marker("carpos1", new Vector3(0f, 0f, 66f)),
                refuel = Make("refuel", hidden: true).Add(new UiImage { FillAmount = 0f }),
                tirepoint = Make("TirePoint", hidden: true), TireArrow = Make("TireArrow", hidden: true),
                parkbar = Make("parkbar"), gotire = Make("gotire", hidden: true),
                Session = LevelScene.ReadSession(rt),
            });
            // The animations start disabled, so a part found active was started by the wash.
            foreach (var name in new[] { CarWash.SoapSpray, CarWash.RinseSpray, CarWash.RinseSpray2, CarWash.Brush1, CarWash.Brush2, CarWash.TopBrush })
                Make(name).Add(new Animation { Enabled = false });
            tires = car.Add(new TireShop
            {
                tirepoint = _named["TirePoint"], stand = Animated("stand"), changer = Animated("changer"), changer1 = Animated("changer1"),
                CarPos = Marker("CarPos", new Vector3(0f, 0f, 130f)), Tire1 = Make("Tire1"), Tire2 = Make("Tire2"),
                TireCar = Make("Tires"), TireShop1 = Make("TireShop1"), rain = _named["rain"], Controls = _named["Controls"],
                TirePark = Make("TirePark"), arrow = _named["TireArrow"], gopark = _named["gopark"],
            });
            main.Add(new Camera());
        });
        Car = car;
        Wash = wash;
        Tires = tires;
        Body = car.Get<Body>()!;
        Controls = _named["Controls"];
        Rain = _named["rain"];
        Gameplay = Rt.FindWithTag("MainCamera")!.Get<Camera>()!;
        Rt.Time.Scale = 1f;
        // Lets the stations run their first frame, so tests begin from the state it leaves, for
        // instance clean paint instead of mud.
        Step();
        if (rain)
        {
            // Only the rainy case sets the flag; otherwise it keeps the value from the reset
            // above.
            GamePlay.env = true;
            Rain.Show();
        }
        else
        {
            Rain.Hide();
        }
    }

    /// <summary>
    /// A name that was not made throws KeyNotFoundException, so a misspelt name in a test fails at
    /// once.
    /// </summary>
    public SceneObject this[string name] => _named[name];

    public Animation Animation(string name) => _named[name].Get<Animation>()!;

    public bool Animating(string name) => Animation(name).IsActive;

    /// <summary>"wash" or "gameplay": the camera a player sees through.</summary>
    public string Camera => Wash.cam2!.Enabled && !Gameplay.Enabled ? "wash" : Gameplay.Enabled && !Wash.cam2.Enabled ? "gameplay" : "both or neither";

    public string Texture => Paint.MainTexture?.Name ?? "none";

    public void Enter(string trigger)
    {
        // An unknown name gets a new object that is not recorded, so the indexer cannot find it
        // and a second call makes another.
        var other = _named.TryGetValue(trigger, out var known) ? known : Rt.Create(trigger);
        // Both stations are told, the wash first, and no frame runs in between; effects that need
        // time appear only after Step or Run.
        Wash.OnTriggerEntered(other);
        Tires.OnTriggerEntered(other);
    }

    /// <summary>
    /// Delivers a collision instead of a trigger, with the same lookup by name and a fixed 500 as
    /// the second argument.
    /// </summary>
    public void Bump(string name)
    {
        var other = _named.TryGetValue(name, out var known) ? known : Rt.Create(name);
        Wash.OnCollision(other, 500f);
        Tires.OnCollision(other, 500f);
    }

    public void Step(int frames = 1)
    {
        // Run arrives here with its seconds rounded to whole frames: 0.05 s gives 3 and 28.1 s
        // gives 1686.
        for (var i = 0; i < frames; i++) Rt.Step(Frame);
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    private SceneObject Make(string name, bool hidden = false)
    {
        var o = Rt.Create(name);
        if (hidden) o.Hide();
        // Making a name again would replace the earlier object in the lookup, so shared objects
        // are made once and reused.
        _named[name] = o;
        return o;
    }

    private SceneObject Animated(string name)
    {
        var o = Make(name);
        o.Add(new Animation { Enabled = false });
        return o;
    }

    private SceneObject Marker(string name, Vector3 at)
    {
        var o = Make(name);
        o.LocalPosition = at;
        // The quarter turn gives the marker a rotation of its own, so a test can tell that the car
        // took over the rotation as well as the place.
        o.SetLocalEuler(new Vector3(0f, 90f, 0f));
        return o;
    }

    private static TextureImage Image(string name) => new(name, 1, 1, [Colour.White]);
}
