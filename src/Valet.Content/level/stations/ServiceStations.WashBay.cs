/*
 * Builds the wash bay under one group set at the entry point and turned by the yaw, so each
 * position below is local: x across the bay, z from 0 at the entrance to 12 at the exit. WashBay
 * makes the pieces, using RinseBar, Brush and Camera for the repeated ones, and hands the CarWash
 * in _wash the objects it needs as fields. Moving parts are built with their animations disabled
 * and the sprays hidden, so the bay starts idle. Finish later puts that same CarWash on the car.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Stations;

namespace Valet.Content.Level.Stations;

// The wash bay: walls, the soap arch, rinse bars and brushes the car wash runs in turn, the
// volumes at its ends and the wash camera.
public sealed partial class ServiceStations
{
    private static readonly Material BayWall = Palette.Paint("BayWall", 0xE9EEF2);
    private static readonly Material BayTrim = Palette.Paint("BayTrim", 0x2C7BD6);
    private static readonly Material Gantry = Palette.Paint("Gantry", 0xF2B233);
    private static readonly Material BrushBlue = Palette.Paint("BrushBlue", 0x2F6FE0);
    private static readonly Material BrushRed = Palette.Paint("BrushRed", 0xE0453A);
    /// <summary>
    /// Unlit, so the sign keeps its full colour whatever light reaches it.
    /// </summary>
    private static readonly Material SignGlow = new("WashSign", new Colour(80, 220, 255)) { Unlit = true };
    private static readonly Material LampGreen = new("LampGreen", new Colour(90, 255, 120)) { Unlit = true };

    /// <summary>
    /// The fourth number is opacity: foam at 220 of 255 is nearly solid, while water at 170 lets
    /// more of the car show through.
    /// </summary>
    private static readonly Colour FoamColour = new(250, 252, 255, 220);
    private static readonly Colour WaterColour = new(150, 200, 255, 170);

    /// <summary>The wash bay: its entrance at <paramref name="entry"/>, the car driving through it along <paramref name="yaw"/>.</summary>
    public void WashBay(Vector2 entry, float yaw)
    {
        // Half is the distance from the centre line to a wall's inner face: a wall centred at 2.95
        // and 0.5 thick spans 2.7 to 3.2. Mid is written out separately and must stay half of
        // Length.
        const float Half = 2.7f, Length = 12f, Height = 3.4f, Mid = 6f;
        var g = Place("WashBay", entry, yaw);
        Shapes.Box(_rt, g, "BayFloor", new Vector3(0f, 0.03f, Mid), new Vector3(Half * 2f, 0.02f, Length), Palette.Concrete);
        // Gives six drains, at z 1, 3, 5, 7, 9 and 11, each resting on the floor's top face at
        // height 0.04.
        for (var z = 1f; z < Length; z += 2f) Shapes.Box(_rt, g, "Drain", new Vector3(0f, 0.045f, z), new Vector3(1.2f, 0.01f, 0.18f), Pipe);

        // The far wall stays; the near one (towards the wash camera) is drawn by EnvOnOff, which the
        // wash hides so the camera looks straight in. Its solid part stays either way.
        LevelPieces.Solid(_rt, g, "BayWall", new Vector3(Half + 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), BayWall);
        Shapes.Box(_rt, g, "BayStripe", new Vector3(Half - 0.02f, 1.1f, Mid), new Vector3(0.04f, 0.35f, Length), BayTrim);
        var nearWall = _rt.Create("BayNearWall", g);
        nearWall.LocalPosition = new Vector3(-Half - 0.25f, Height * 0.5f, Mid);
        nearWall.Add(new Volume { Size = new Vector3(0.5f, Height, Length) });
        // The roof belongs in this group as well as the near panel: cam2 stands at height 5.4 and
        // looks down, so a roof topping out at 3.7 would block its view.
        var env = Shapes.Group(_rt, g, "EnvOnOff");
        Shapes.Box(_rt, env, "BayNearPanel", new Vector3(-Half - 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), BayWall);
        Shapes.Box(_rt, env, "BayNearStripe", new Vector3(-Half + 0.02f, 1.1f, Mid), new Vector3(0.04f, 0.35f, Length), BayTrim);
        Shapes.Box(_rt, env, "BayRoof", new Vector3(0f, Height + 0.15f, Mid), new Vector3(Half * 2f + 1.4f, 0.3f, Length + 0.6f), BayTrim);
        _wash.EnvOnOff = env;

        // Entrance and exit frames, and the sign over the entrance.
        foreach (var z in new[] { 0f, Length })
        {
            // Parented to the bay and not to EnvOnOff, so the frames remain when the near wall is
            // hidden.
            Shapes.Box(_rt, g, "BayFrame", new Vector3(0f, Height - 0.2f, z), new Vector3(Half * 2f + 1f, 0.4f, 0.4f), BayTrim);
            Shapes.Box(_rt, g, "BayPost", new Vector3(-Half - 0.25f, Height * 0.5f, z), new Vector3(0.6f, Height, 0.6f), BayTrim);
        }
        var station = Shapes.Group(_rt, g, "wash_station");
        Shapes.Box(_rt, station, "WashSign", new Vector3(0f, Height + 0.75f, -0.1f), new Vector3(4.2f, 0.9f, 0.16f), SignGlow);
        // Lies against the sign's front face at z -0.18, on the side an arriving car sees.
        Shapes.Box(_rt, station, "WashSignText", new Vector3(0f, Height + 0.75f, -0.2f), new Vector3(3.4f, 0.22f, 0.04f), BayTrim);
        foreach (var x in new[] { -1.8f, 1.8f })
            Shapes.Shape(_rt, station, "WashLamp", MeshShape.Sphere, new Vector3(x, Height - 0.55f, -0.3f), new Vector3(0.35f, 0.35f, 0.35f), LampGreen);
        station.Hide();
        _wash.wash_station = station;

        // The soap arch: it runs up and down over the car while the soap stage lasts.
        var soap = Shapes.Group(_rt, g, CarWash.SoapSpray, new Vector3(0f, 0f, Mid));
        Shapes.Box(_rt, soap, "ArchPost", new Vector3(Half - 0.3f, 1.58f, 0f), new Vector3(0.22f, 3.16f, 0.22f), Gantry);
        Shapes.Box(_rt, soap, "ArchPost", new Vector3(-Half + 0.3f, 1.58f, 0f), new Vector3(0.22f, 3.16f, 0.22f), Gantry);
        Shapes.Box(_rt, soap, "ArchTop", new Vector3(0f, 3.16f, 0f), new Vector3(Half * 2f - 0.4f, 0.22f, 0.22f), Gantry);
        // The slide runs along z, so the arch travels the length of the car and does not rise or
        // fall. Taken as offsets from Mid, its ends are z 3.6 and 8.4.
        soap.Add(new Animation { Enabled = false }.AddTrack(new SlideTrack { From = new Vector3(0f, 0f, -2.4f), To = new Vector3(0f, 0f, 2.4f), Duration = 1.75f }));
        // A child of the arch, so the jets travel with it, yet hidden separately so the arch can
        // stand there dry.
        var foam = Shapes.Group(_rt, soap, "water");
        for (var i = -1; i <= 1; i++)
        {
            var down = Shapes.Group(_rt, foam, "SoapJet", new Vector3(i * 0.8f, 3.0f, 0f));
            // A pitch of 90 degrees turns the jet's forward direction straight down.
            down.SetLocalEuler(new Vector3(90f, 0f, 0f));
            down.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 60f, Colour = FoamColour, Area = new Vector3(0.6f, 0.2f, 0.3f), Speed = 2.5f });
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var jet = Shapes.Group(_rt, foam, "SoapSide", new Vector3(side * (Half - 0.4f), 1.2f, 0f));
            jet.Add(new ParticleEffect { Kind = ParticleKind.Foam, Rate = 25f, Colour = FoamColour, Area = new Vector3(0.3f, 0.8f, 0.6f), Speed = 0.4f });
        }
        foam.Add(new AudioPlayer());
        // With While left unset, StationSound starts the loop as it is enabled, so the sound
        // follows the showing and hiding of this group.
        foam.Add(new StationSound { Clip = StationSounds.Spray, Volume = 0.5f });
        foam.Hide();
        _wash.water = foam;

        // The rinse: a nozzle bar down each side, sweeping along the car.
        _wash.LeftWater = RinseBar(g, CarWash.RinseSpray, "LeftWater", Half - 0.35f, Mid);
        _wash.RightWater = RinseBar(g, CarWash.RinseSpray2, "RightWater", -Half + 0.35f, Mid);

        // Brushes: one each side and a roller over the top.
        Brush(g, CarWash.Brush1, new Vector3(1.5f, 0f, Mid + 1.2f), upright: true, sound: true);
        Brush(g, CarWash.Brush2, new Vector3(-1.5f, 0f, Mid + 1.2f), upright: true, sound: false);
        // Set 2.2 behind the side brushes along z, which keeps the roller's bristles clear of
        // theirs.
        Brush(g, CarWash.TopBrush, new Vector3(0f, 2.62f, Mid - 1f), upright: false, sound: false);

        var carpos = Shapes.Group(_rt, g, "carpos", new Vector3(0f, 0f, Mid));
        // At z 19.5 this point is past the exit but short of the Wash_station_Off volume, which
        // begins at 22.5.
        var carpos1 = Shapes.Group(_rt, g, "carpos1", new Vector3(0f, 0f, Length + 7.5f));
        _wash.carpos = carpos;
        _wash.carpos1 = carpos1;

        // The entry volume has a group of its own so that it can start hidden; the exit volume
        // hangs directly on the bay and is not hidden here.
        var collider = Shapes.Group(_rt, g, "WashStationOnCollider");
        Trigger(collider, "Wash_station_On", new Vector3(0f, 1.5f, -6f), new Vector3(Half * 2f + 4f, 3f, 3f));
        collider.Hide();
        _wash.WashStationOnCollider = collider;
        Trigger(g, "Wash_station_Off", new Vector3(0f, 1.5f, Length + 12f), new Vector3(Half * 2f + 6f, 3f, 3f));
        _wash.soappoint = Trigger(g, "soappoint", new Vector3(0f, 1f, 1.2f), new Vector3(Half * 2f - 1f, 2f, 1.6f));
        Guide(_wash.soappoint, StationOrder.Wash);
        // The guide arrow points at the lowest order shown, so this point stays hidden until its
        // turn; otherwise Wash at -3 would win over the fuel stop, the tire shop and the lot.
        _wash.soappoint.Hide();
        _wash.washarrow1 = Arrow(g, "washarrow1", new Vector3(0f, Height + 2.4f, -2f));

        // The wash camera looks in through the near side; a second view from the entrance is never used.
        _wash.cam2 = Camera(g, "cam2", new Vector3(-Half - 5.2f, 5.4f, Mid - 5.6f), new Vector3(0f, 0.5f, Mid + 0.6f));
        _wash.cam3 = Camera(g, "cam3", new Vector3(0f, 3f, -8f), new Vector3(0f, 1f, Mid));
    }

    /// <summary>
    /// Builds one nozzle bar and returns its water group, not the bar, because the caller stores
    /// what gets shown and hidden.
    /// </summary>
    private SceneObject RinseBar(SceneObject g, string name, string waterName, float x, float mid)
    {
        var bar = Shapes.Group(_rt, g, name, new Vector3(x, 0f, mid));
        Shapes.Box(_rt, bar, "RinsePipe", new Vector3(0f, 1.3f, 0f), new Vector3(0.16f, 2.6f, 0.16f), Pipe);
        Shapes.Box(_rt, bar, "RinseCap", new Vector3(0f, 2.65f, 0f), new Vector3(0.3f, 0.12f, 0.3f), BayTrim);
        bar.Add(new Animation { Enabled = false }.AddTrack(new SlideTrack { From = new Vector3(0f, 0f, -2.2f), To = new Vector3(0f, 0f, 2.2f), Duration = 1.5f }));
        var water = Shapes.Group(_rt, bar, waterName);
        for (var h = 0; h < 3; h++)
        {
            // The jets sit at heights 0.5, 1.25 and 2.0 on a pipe 2.6 tall.
            var jet = Shapes.Group(_rt, water, "RinseJet", new Vector3(0f, 0.5f + h * 0.75f, 0f));
            // Towards the middle of the bay, a little down.
            jet.SetLocalEuler(new Vector3(18f, x > 0f ? -90f : 90f, 0f));
            jet.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 55f, Colour = WaterColour, Area = new Vector3(0.2f, 0.3f, 0.2f), Speed = 5f });
        }
        water.Add(new AudioPlayer());
        water.Add(new StationSound { Clip = StationSounds.Spray, Volume = 0.35f });
        water.Hide();
        return water;
    }

    /// <summary>
    /// For an upright brush, at is a point on the floor and the brush is raised 1.2 to its centre;
    /// for the roller, at is already the centre of its axis.
    /// </summary>
    private void Brush(SceneObject g, string name, Vector3 at, bool upright, bool sound)
    {
        var brush = Shapes.Group(_rt, g, name, at + (upright ? new Vector3(0f, 1.2f, 0f) : Vector3.Zero));
        if (upright)
        {
            Shapes.Shape(_rt, brush, "BrushCore", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.72f, 2.2f, 0.72f), BrushBlue);
            // Each strip runs through the core and shows on both sides, so four at 0, 45, 90 and
            // 135 degrees make eight rows of bristles.
            for (var k = 0; k < 4; k++)
            {
                var strip = Shapes.Box(_rt, brush, "Bristles", Vector3.Zero, new Vector3(0.9f, 2.1f, 0.12f), k % 2 == 0 ? BrushRed : BrushBlue);
                strip.SetLocalEuler(new Vector3(0f, k * 45f, 0f));
            }
            // Hung on the bay and not on the brush, so the mount keeps still while the brush
            // spins.
            Shapes.Box(_rt, g, "BrushMount", at + new Vector3(0f, 2.7f, 0f), new Vector3(0.2f, 1.2f, 0.2f), Pipe);
        }
        else
        {
            Shapes.Shape(_rt, brush, "BrushCore", MeshShape.Wheel, Vector3.Zero, new Vector3(2.9f, 0.62f, 0.62f), BrushBlue);
            for (var k = 0; k < 4; k++)
            {
                var strip = Shapes.Box(_rt, brush, "Bristles", Vector3.Zero, new Vector3(2.8f, 0.78f, 0.1f), k % 2 == 0 ? BrushRed : BrushBlue);
                strip.SetLocalEuler(new Vector3(k * 45f, 0f, 0f));
            }
        }
        // The axis has to match the brush's long side: y for an upright one, x for the roller,
        // whose strips are also turned about x.
        var spin = upright ? new Vector3(0f, 260f, 0f) : new Vector3(300f, 0f, 0f);
        var animation = brush.Add(new Animation { Enabled = false }.AddTrack(new SpinTrack { DegreesPerSecond = spin }));
        if (sound)
        {
            brush.Add(new AudioPlayer());
            // The brush stays visible when it stops, so being shown cannot control the sound;
            // StationSound checks this animation each frame and plays only while it is active.
            brush.Add(new StationSound { Clip = StationSounds.Brushes, Volume = 0.5f, While = animation });
        }
    }

    private Camera Camera(SceneObject parent, string name, Vector3 at, Vector3 lookAt)
    {
        var o = Shapes.Group(_rt, parent, name, at);
        // Both points are in the parent's space, so the view turns with the bay's yaw. They must
        // differ, or there is no direction to look in.
        o.LocalRotation = Packages.Vehicle.FollowCamera.LookRotation(lookAt - at);
        return o.Add(new Camera { FieldOfView = 58f });
    }
}
