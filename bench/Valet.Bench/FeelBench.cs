using System.Globalization;
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Bench;

/// <summary>
/// How each car drives, measured headless on a flat floor at 60 frames a second with the keys a
/// player holds: 0–50 km/h, braking from 50 and 30 km/h dry and in the rain, coasting from 5 km/h with
/// no pedal, the distance a tap of the accelerator moves the car from rest, the creep on an 8.5° slope
/// with no pedal and on the handbrake, how far the brake held 0.8 s at rest moves the car, the turning
/// circle at full lock, what a 20 km/h hit on a wall costs head on and how much speed it keeps at 30°,
/// and how evenly the drawn car moves from one frame to the next at 60 and 144
/// frames a second; and for the flying car its drift once let go and the cost of a wall at full speed.
/// <c>feel walls</c> prints the wall hits for more speeds and angles.
/// </summary>
internal static class FeelBench
{
    private const float Frame = 1f / 60f;
    private const float Kmh = 1f / 3.6f;
    private static readonly int[] Taps = [50, 100, 200, 400];

    public static int Run(ReadOnlySpan<string> args)
    {
        var c = CultureInfo.InvariantCulture;
        if (args.Length > 0 && args[0] == "walls")
        {
            // Every car into a wall at a few speeds and angles: the health taken and the speed kept.
            foreach (var look in CarLooks.All)
                foreach (var kmh in new[] { 6f, 10f, 20f, 35f })
                    foreach (var deg in new[] { 15f, 30f, 90f })
                    {
                        var (d, k) = WallHit(look, kmh, deg);
                        Console.WriteLine(string.Create(c, $"{look.Name,-10} {kmh,3} km/h at {deg,2}°: health taken {d,5:0.0}, speed kept {k:0.00}"));
                    }
            return 0;
        }
        Console.WriteLine("car        top     0-50  brake50 dry/rain  brake30 dry/rain  coast5  tap 50/100/200/400ms (cm)   creep8.5 free/hand  brake0.8s  radius  wall20 90°hp/30°kept  drawn 60fps max/spread  144fps max/spread");
        foreach (var look in CarLooks.All)
        {
            var top = TopSpeed(look);
            var accel = ZeroToFifty(look);
            var head = WallHit(look, 20f, 90f).Damage;
            var glance = WallHit(look, 20f, 30f).Kept;
            var b50 = Braking(look, 50f, false);
            var b50w = Braking(look, 50f, true);
            var b30 = Braking(look, 30f, false);
            var b30w = Braking(look, 30f, true);
            var coast = Coasting(look);
            var taps = string.Join("/", Taps.Select(t => (Tap(look, t) * 100f).ToString("0", c)));
            var creep = Creep(look, false);
            var creepHand = Creep(look, true);
            var back = BrakeAtRest(look, 0.8f);
            var radius = TurningRadius(look);
            var (max60, spread60) = DrawnSteps(look, 60f);
            var (max144, spread144) = DrawnSteps(look, 144f);
            Console.WriteLine(string.Create(c,
                $"{look.Name,-10} {top,3:0}km/h {accel,4:0.00}s {b50,6:0.00}/{b50w,5:0.00}m  {b30,6:0.00}/{b30w,5:0.00}m  {coast,5:0.00}m  {taps,-26} {creep,6:0.000}/{creepHand,5:0.000}m  {back,6:0.00}m  {radius,5:0.0}m  {head,5:0.0}/{glance,4:0.00}          {max60 * 100f,5:0.0}cm/{spread60,5:0.0}%  {max144 * 100f,5:0.0}cm/{spread144,5:0.0}%"));
        }
        var (slide, knock) = Fly();
        Console.WriteLine(string.Create(c, $"fly craft: slides {slide:0.00} m after FWD is let go at full speed; a wall at full speed takes {knock:0.0} health"));
        return 0;
    }

    /// <summary>The flying car (the Saloon's shell): metres it drifts on once FWD is let go at full speed, and the health a wall at full speed takes.</summary>
    private static (float Slide, float Knock) Fly()
    {
        static (Runtime, FlyCraft) Up()
        {
            var rt = new Runtime();
            var ground = rt.Create("Ground");
            ground.LocalPosition = new Vector3(0f, -0.5f, 0f);
            ground.Add(new Volume { Size = new Vector3(3000f, 1f, 3000f) });
            var craft = FlyCraftFactory.Build(rt, null, "Craft", CarLooks.Sedan);
            rt.Input.SetHeld(Key.E, true);
            Run(rt, 1.5f);
            rt.Input.SetHeld(Key.E, false);
            return (rt, craft);
        }
        var (rt, craft) = Up();
        rt.Input.SetHeld(Key.W, true);
        Run(rt, 3f);
        rt.Input.SetHeld(Key.W, false);
        var from = craft.Owner.Position.Z;
        Run(rt, 3f);
        var slide = craft.Owner.Position.Z - from;

        (rt, craft) = Up();
        var wall = rt.Create("Wall");
        wall.Position = craft.Owner.Position + new Vector3(0f, 0f, 40f);
        wall.Add(new Volume { Size = new Vector3(40f, 20f, 1f) });
        var damage = craft.Owner.Get<Valet.Packages.Weapons.Damage>()!;
        rt.Input.SetHeld(Key.W, true);
        Run(rt, 8f);
        return (slide, damage.MaxHealth - damage.Health);
    }

    private static (Runtime Rt, PlayerCar Car) Scene(CarLook look, float slopeDegrees = 0f)
    {
        var rt = new Runtime();
        var ground = rt.Create("Ground");
        ground.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new Volume { Size = new Vector3(3000f, 1f, 3000f) });
        // A slope is the floor with gravity tipped back: the same load and pull as a ramp, nose uphill.
        var a = slopeDegrees * MathF.PI / 180f;
        rt.Physics.Gravity = new Vector3(0f, -9.81f * MathF.Cos(a), -9.81f * MathF.Sin(a));
        var car = CarFactory.Build(rt, null, "Car", look);
        if (slopeDegrees == 0f) Run(rt, 0.5f);
        return (rt, car);
    }

    private static void Run(Runtime rt, float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) rt.Step(frame);
    }

    /// <summary>Frames of throttle until the car is at <paramref name="kmh"/>; seconds taken (∞ when never).</summary>
    private static float SpeedUp(Runtime rt, PlayerCar car, float kmh, float limit = 30f)
    {
        rt.Input.SetHeld(Key.Up, true);
        var t = 0f;
        while (car.Speed < kmh * Kmh && t < limit)
        {
            rt.Step(Frame);
            t += Frame;
        }
        rt.Input.SetHeld(Key.Up, false);
        return t >= limit ? float.PositiveInfinity : t;
    }

    /// <summary>Frames until the car stands (or <paramref name="limit"/> s); metres covered from the start.</summary>
    private static float RollOut(Runtime rt, PlayerCar car, float limit = 30f)
    {
        var from = car.Owner.Position;
        var still = 0;
        for (var t = 0f; t < limit && still < 10; t += Frame)
        {
            rt.Step(Frame);
            still = MathF.Abs(car.Speed) < 0.02f ? still + 1 : 0;
        }
        return Vector3.Distance(from, car.Owner.Position);
    }

    /// <summary>Speed after 25 s of full throttle, km/h.</summary>
    private static float TopSpeed(CarLook look)
    {
        var (rt, car) = Scene(look);
        rt.Input.SetHeld(Key.Up, true);
        Run(rt, 25f);
        return car.Speed * 3.6f;
    }

    private static float ZeroToFifty(CarLook look)
    {
        var (rt, car) = Scene(look);
        return SpeedUp(rt, car, 50f);
    }

    private static float Braking(CarLook look, float kmh, bool rain)
    {
        var (rt, car) = Scene(look);
        SetRain(car, rain);
        SpeedUp(rt, car, kmh);
        // Until the car first stands: held on, the brake would go on into reverse.
        rt.Input.SetHeld(Key.Down, true);
        var from = car.Owner.Position;
        for (var t = 0f; t < 30f && car.Speed > 0.05f; t += Frame) rt.Step(Frame);
        rt.Input.SetHeld(Key.Down, false);
        return Vector3.Distance(from, car.Owner.Position);
    }

    /// <summary>The road wet as in the rain, or dry.</summary>
    private static void SetRain(PlayerCar car, bool rain) => car.WetRoad = rain;

    private static float Coasting(CarLook look)
    {
        var (rt, car) = Scene(look);
        SpeedUp(rt, car, 5f);
        return RollOut(rt, car);
    }

    private static float Tap(CarLook look, int ms)
    {
        var (rt, car) = Scene(look);
        var from = car.Owner.Position;
        rt.Input.SetHeld(Key.Up, true);
        Run(rt, ms / 1000f);
        rt.Input.SetHeld(Key.Up, false);
        RollOut(rt, car);
        return Vector3.Distance(from, car.Owner.Position);
    }

    /// <summary>Metres the car moves in 10 s on the slope with no pedal (or on the handbrake), after it was set down at rest.</summary>
    private static float Creep(CarLook look, bool handbrake)
    {
        var (rt, car) = Scene(look, 8.5f);
        rt.Input.SetHeld(Key.Space, handbrake);
        Run(rt, 0.5f);
        var from = car.Owner.Position;
        Run(rt, 10f);
        return Vector3.Distance(from, car.Owner.Position);
    }

    /// <summary>Metres the car moves while the brake is held for <paramref name="seconds"/> from rest, and a little after.</summary>
    private static float BrakeAtRest(CarLook look, float seconds)
    {
        var (rt, car) = Scene(look);
        var from = car.Owner.Position;
        rt.Input.SetHeld(Key.Down, true);
        Run(rt, seconds);
        rt.Input.SetHeld(Key.Down, false);
        RollOut(rt, car);
        return Vector3.Distance(from, car.Owner.Position);
    }

    /// <summary>Radius of the circle driven at full left lock at a walking pace, m.</summary>
    private static float TurningRadius(CarLook look)
    {
        var (rt, car) = Scene(look);
        var input = new DriveInput(-1f, 0f);
        void Drive(float seconds)
        {
            for (var t = 0f; t < seconds; t += Frame)
            {
                input.Throttle = car.Speed < 2.5f ? 0.35f : 0f;
                car.ExternalInput = input;
                rt.Step(Frame);
            }
        }
        Drive(4f);
        var heading = Yaw(car.Owner);
        var path = 0f;
        var last = car.Owner.Position;
        var turned = 0f;
        for (var t = 0f; t < 3f; t += Frame)
        {
            Drive(Frame);
            path += Vector3.Distance(last, car.Owner.Position);
            last = car.Owner.Position;
            var now = Yaw(car.Owner);
            var d = now - heading;
            if (d > MathF.PI) d -= 2f * MathF.PI;
            if (d < -MathF.PI) d += 2f * MathF.PI;
            turned += d;
            heading = now;
        }
        return MathF.Abs(turned) > 1e-3f ? path / MathF.Abs(turned) : float.PositiveInfinity;
    }

    private static float Yaw(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z);

    /// <summary>
    /// The largest step of the drawn car from one frame to the next while it drives straight at a
    /// steady 30 km/h, and the spread of those steps (largest less smallest, over their mean): 0 % is
    /// a car that glides, 100 % one that stands still in some frames.
    /// </summary>
    private static (float Max, float Spread) DrawnSteps(CarLook look, float fps)
    {
        var (rt, car) = Scene(look);
        var input = new DriveInput(0f, 0f);
        var frame = 1f / fps;
        void Drive(float seconds, List<float>? steps)
        {
            var last = Drawn(car.Owner);
            for (var t = 0f; t < seconds; t += frame)
            {
                input.Throttle = Math.Clamp((30f * Kmh - car.Speed) * 0.8f, 0f, 1f);
                car.ExternalInput = input;
                rt.Step(frame);
                var now = Drawn(car.Owner);
                steps?.Add(Vector3.Distance(last, now));
                last = now;
            }
        }
        Drive(6f, null);
        var steps = new List<float>();
        Drive(2f, steps);
        var mean = steps.Average();
        return (steps.Max(), mean > 0f ? (steps.Max() - steps.Min()) / mean * 100f : 0f);
    }

    /// <summary>
    /// The car driven at <paramref name="kmh"/> into a long wall at <paramref name="degrees"/> to it
    /// (90: head on), holding its speed with the accelerator: the health the hit took, and the speed
    /// the car still has a second after it first touched, as a share of the speed before.
    /// </summary>
    internal static (float Damage, float Kept) WallHit(CarLook look, float kmh, float degrees)
    {
        var (rt, car) = Scene(look);
        var wall = rt.Create("Wall");
        wall.Position = new Vector3(0f, 1f, 20f);
        wall.Add(new Volume { Size = new Vector3(400f, 2f, 0.5f) });
        var a = degrees * MathF.PI / 180f;
        var heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var nose = look.Shape.Length * 0.5f;
        // Set down 4 m short of the wall along its path, already at speed.
        var start = new Vector3(0f, 0f, 19.75f) - heading * (4f + nose / MathF.Max(0.2f, MathF.Sin(a)) * MathF.Sin(a));
        car.PlaceAt(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f - a));
        var damage = car.Owner.Get<Valet.Packages.Weapons.Damage>()!;
        var health = damage.Health;
        var v = kmh * Kmh;
        car.Body.Velocity = heading * v;
        var input = new DriveInput(0f, 0f);
        var touched = -1f;
        var touch = car.Owner.Add(new Touch());
        var body = car.Body;
        for (var t = 0f; t < 6f; t += Frame)
        {
            input.Throttle = touched < 0f ? Math.Clamp((v - car.Speed) * 0.8f, 0f, 1f) : 0f;
            car.ExternalInput = input;
            rt.Step(Frame);
            if (touched < 0f && damage.Health < health) touched = t;
            if (touched < 0f && touch.Touched) touched = t;
            if (touched >= 0f && t - touched >= 0.5f) break;
        }
        return (health - damage.Health, body.Velocity.Length() / v);
    }

    /// <summary>Notes the first solid contact of its object.</summary>
    private sealed class Touch : Behaviour
    {
        public bool Touched;

        protected internal override void OnCollision(SceneObject other, float impulse) => Touched = true;
    }

    /// <summary>Where the car is drawn this frame.</summary>
    private static Vector3 Drawn(SceneObject o) => o.DrawnPosition;
}
