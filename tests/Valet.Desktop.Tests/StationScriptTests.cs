/*
 * Runs short automation scripts against a small scene and checks their exit code, output and
 * messages. Build makes the scene with known starting values and a Wash button that changes them
 * together; Run parses a script, plays it headless to its end and hands back what was written. One
 * test follows the button from the state before to the state after, another takes conditions that
 * fail and reads their explanations, and the last runs a command with no car present. GamePlay.env
 * is static and shared between runs, so Run clears it afterwards.
 */
using System.Numerics;
using System.Text.Json;
using Valet.Desktop.Automation;
using Valet.Desktop.Headless;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Desktop.Tests;

/// <summary>
/// The conditions that watch the parts of a level (cameras, textures, images, animations, sound,
/// lights, the car, the shared flags) against a small wash bay built here, whose "Wash" button
/// switches everything at once, as a station's sequence would.
/// </summary>
public class StationScriptTests
{
    private sealed record Bay(Runtime Rt, PlayerCar Car);

    private static Bay Build()
    {
        var rt = new Runtime();
        PlayerCar car = null!;
        rt.Build(r =>
        {
            var floor = r.Create("Floor");
            // Half a metre down with a height of 1 puts the floor's top at y = 0.
            floor.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.Add(new Volume { Size = new Vector3(100f, 1f, 100f) });
            car = CarFactory.Build(r, null, "Car", 1);

            var main = r.Create("MainCamera");
            main.LocalPosition = new Vector3(0f, 3f, -8f);
            main.Add(new Camera());
            var washView = r.Create("WashCamera");
            // Starts disabled, so the view goes through MainCamera until the button switches this
            // one on.
            var washCamera = washView.Add(new Camera { Enabled = false });

            // The pictures are all the same white; the conditions tell textures apart by name.
            static TextureImage Plain(string name) => TextureImage.Generate(name, 2, 2, (_, _) => Colour.White);
            var paint = new Material("Paint", Colour.White).AddTexture(Plain("clean")).AddTexture(Plain("muddy")).AddTexture(Plain("soapy"));
            paint.ShowTexture("muddy");
            var body = r.Create("Body");
            // The textured mesh is on a child, while the scripts name Body, so the texture
            // condition has to search below the named object.
            r.Create("Shell", body).Add(new Mesh { Material = paint });

            var stand = r.Create("Stand");
            // The lift stays at rest until "raised" is set, then climbs 1 m in one second and
            // stops, which lets a script watch it move and come to an end. The brush below spins
            // on for as long as "turning" is set.
            var lift = stand.Add(new Animation().AddTrack(new KeyframeTrack(
                new Keyframe(0f, Vector3.Zero, Vector3.Zero),
                new Keyframe(1f, new Vector3(0f, 1f, 0f), Vector3.Zero, Easing.InOut)) { WhileParameter = "raised" }));
            var brush = r.Create("Brush").Add(new Animation().AddTrack(new SpinTrack { DegreesPerSecond = new Vector3(0f, 180f, 0f), WhileParameter = "turning" }));

            var lamp = r.Create("Lamp");
            // At (3, 0, 4) the lamp is √(9 + 16) = 5 m from the car at the origin, so "near 6"
            // holds and "near 2" fails. The yaw of π/2 reads as 90° in the scripts.
            lamp.SetPose(new Vector3(3f, 0f, 4f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
            var light = lamp.Add(new Light { Kind = LightKind.Spot, Intensity = 0.6f });
            // The cones share one name on purpose, for the count condition to find three.
            for (var i = 0; i < 3; i++) r.Create("Cone").LocalPosition = new Vector3(-3f, 0f, i * 2f);

            var radio = r.Create("Radio").Add(new AudioPlayer { Mute = true });
            // The clip is all zero samples; the sound condition asks whether a clip has started,
            // not what it sounds like.
            var jingle = new AudioClip("jingle", rate => new float[rate / 10]);

            var canvas = r.Create("Canvas");
            canvas.Add(new Canvas());
            var gauge = r.Create("Gauge", canvas);
            gauge.Add(UiRect.At(new Vector2(0.2f, 0.2f), Vector2.Zero, new Vector2(100f, 100f)));
            var dial = gauge.Add(new UiImage { Sprite = new Sprite("needle"), Fill = FillMethod.Radial, FillAmount = 0.25f });
            var wash = r.Create("Wash", canvas);
            wash.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f)));
            wash.Add(new UiImage());
            wash.Add(new UiButton()).Bind("Wash", () =>
            {
                washCamera.Enabled = true;
                lift.SetBool("raised", true);
                brush.SetBool("turning", true);
                paint.ShowTexture("soapy");
                dial.Sprite = new Sprite("needle-red");
                dial.FillAmount = 0.75f;
                r.Log.Write("wash started");
                radio.Mute = false;
                radio.PlayOneShot(jingle);
                light.Intensity = 1f;
                car.Body.Freeze();
                // This flag is static and outlives the runtime, so without the reset in Run it
                // would reach later tests.
                GamePlay.env = true;
            });
        });
        return new Bay(rt, car);
    }

    private static (int Code, string Output, string Errors) Run(Runtime rt, string script)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        try
        {
            var runner = new ScriptRunner(Script.Parse(script), rt, output, errors);
            // The parts of the tuple are evaluated from left to right, so both writers are read
            // after the run has ended. With no frame limit, the script's own end or failure has to
            // stop the run.
            return (HeadlessRunner.Run(rt, rt.Step, runner, 60f, frameLimit: null), output.ToString(), errors.ToString());
        }
        finally
        {
            // In a finally block, so that a script that fails to parse or throws midway leaves the
            // flag down as well.
            GamePlay.env = false;
        }
    }

    [Fact]
    public void A_script_follows_a_wash_from_its_button_to_every_part_it_changes()
    {
        var bay = Build();
        // The checks before the press fix the starting values, so those after it prove a change.
        // The lift needs a second to rise, hence "until" with a time limit for it and plain
        // "expect" for what switches at once.
        var (code, output, errors) = Run(bay.Rt, """
            wait 0.5
            expect camera MainCamera
            expect texture Body muddy
            expect sprite Gauge needle
            expect fill Gauge 0.25
            expect animbool Stand raised false
            expect muted Radio
            expect light Lamp 0.6
            expect free
            expect carspeed below 0.5
            expect near Lamp 6
            expect position Lamp 3 0 4 0.01
            expect yaw Lamp 90 0.5
            expect count Cone 3
            expect enabled MainCamera Camera
            expect enabled WashCamera camera false
            expect flag env false
            expect logcount "wash started" 0
            press Wash
            expect camera WashCamera
            expect enabled WashCamera Camera
            expect texture Body soapy
            expect sprite Gauge needle-red
            expect fill Gauge 0.75
            expect animbool Stand raised
            expect animating Stand
            until position Stand 0 1 0 0.01 3
            until animating Stand false 1
            expect position Stand 0 1 0 0.0001
            expect animating Brush
            expect muted Radio false
            expect sound jingle
            expect light Lamp 1
            expect frozen
            expect flag env true
            expect logcount "wash started" 1
            damage 30
            dump
            """);

        Assert.True(code == 0, errors);
        // The lift has run to its last keyframe and holds there, although "raised" is still set.
        Assert.False(bay.Rt.FindShown("Stand")!.Get<Animation>()!.IsAnimating);
        Assert.Equal(70f, bay.Car.Owner.Get<Damage>()!.Health);
        // Parsing the whole output as one JSON document also shows that the script printed nothing
        // there besides its dump.
        using var dump = JsonDocument.Parse(output.Trim());
        var root = dump.RootElement;
        Assert.Equal("WashCamera", root.GetProperty("camera").GetString());
        Assert.True(root.GetProperty("flags").GetProperty("env").GetBoolean());
        Assert.False(root.GetProperty("flags").GetProperty("fail").GetBoolean());
        Assert.True(root.GetProperty("car").GetProperty("frozen").GetBoolean());
    }

    /// <summary>A condition that does not hold says what it found instead.</summary>
    [Theory]
    [InlineData("expect camera WashCamera", "the view is drawn through 'MainCamera'")]
    [InlineData("expect texture Body soapy", "the main texture is muddy")]
    [InlineData("expect texture Cone soapy", "has no textured mesh")]
    [InlineData("expect sprite Gauge needle-red", "the sprite is needle")]
    [InlineData("expect fill Gauge 0.26", "the fill is 0.25")]
    [InlineData("expect animating Stand", "the animation is still")]
    [InlineData("expect animbool Stand raised", "'raised' is false")]
    [InlineData("expect enabled WashCamera Camera", "the Camera is disabled")]
    [InlineData("expect enabled Lamp FollowCamera", "has no component FollowCamera")]
    [InlineData("expect muted Radio false", "the audio player is muted")]
    [InlineData("expect light Lamp 0.7", "the intensity is 0.6")]
    [InlineData("expect position Lamp 3 0 5 0.5", "it is at (3, 0, 4)")]
    [InlineData("expect yaw Lamp 0 10", "its yaw is 90°")]
    [InlineData("expect frozen", "the car's body is free")]
    [InlineData("expect near Lamp 2", "the car is 5 m away")]
    [InlineData("expect count Cone 2", "3 shown objects match 'Cone'")]
    [InlineData("expect flag env true", "'env' is false")]
    [InlineData("expect logcount \"wash started\" 1", "0 log lines since the script started contain \"wash started\"")]
    [InlineData("expect sound jingle", "no clip has started since the script began")]
    [InlineData("until carspeed below 0 0.1", "the car's speed is")]
    [InlineData("expect animating Brush", "the animation is still")]
    public void A_condition_that_fails_says_what_it_found(string line, string found)
    {
        var bay = Build();
        // Two frames let the scene run before the condition is tried. Wash is not pressed, so the
        // messages describe the starting values; the speed can never be below 0, so that "until"
        // runs out its time.
        var (code, _, errors) = Run(bay.Rt, "frames 2\n" + line);

        Assert.Equal(1, code);
        Assert.Contains(found, errors);
    }

    [Fact]
    public void Damage_without_a_car_fails_the_script()
    {
        // An empty runtime has no car, so the command must end the script with an error and not
        // pass unnoticed.
        var rt = new Runtime();
        var (code, _, errors) = Run(rt, "damage 10");

        Assert.Equal(1, code);
        Assert.Contains("there is no player's car in the scene", errors);
    }
}
