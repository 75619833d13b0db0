using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Content.Kit;

/// <summary>
/// The on-screen driving controls: arrow buttons bottom left (buttons scheme), a steering wheel in
/// their place (wheel scheme), and the pedals bottom right. The controls show the steering of the
/// scheme chosen in <see cref="SteeringSettings"/> by themselves.
/// </summary>
public static class DriveControlsUi
{
    private static readonly Colour WheelColour = new(20, 24, 34, 90);
    private static readonly Colour KnobColour = new(242, 176, 52);

    /// <summary>Builds the controls under <paramref name="parent"/> (a canvas or the level's controls panel).</summary>
    public static OnScreenDriveControls Build(Runtime rt, SceneObject parent, string name = "DriveControls")
    {
        var root = UiKit.Group(rt, parent, name, UiRect.Fill());
        var controls = root.Add(new OnScreenDriveControls());

        var arrows = UiKit.Group(rt, root, "Arrows", UiRect.Fill());
        controls.Arrows = arrows;
        controls.SteerLeft = UiKit.Button(rt, arrows, "SteerLeft", UiKit.Anchored(0f, 1f, 110f, -110f, 150f, 150f), "<");
        controls.SteerRight = UiKit.Button(rt, arrows, "SteerRight", UiKit.Anchored(0f, 1f, 290f, -110f, 150f, 150f), ">");

        var wheel = UiKit.Group(rt, root, "SteeringWheel", UiKit.Anchored(0f, 1f, 190f, -170f, 260f, 260f));
        wheel.Add(new UiImage { Colour = WheelColour, Rounding = 130f });
        wheel.Add(new PointerHandler());
        var picture = UiKit.Image(rt, wheel, "WheelPicture", UiRect.Fill(), new Colour(44, 48, 60), Pictures.WheelSprite);
        var marker = UiKit.Image(rt, wheel, "WheelMarker", UiRect.Fill(), KnobColour, Pictures.WheelMarkerSprite);
        picture.BlocksPointer = false;
        marker.BlocksPointer = false;
        controls.Wheel = wheel.Add(new SteeringWheelControl { Pictures = [picture, marker] });
        wheel.Hide();

        controls.Accelerate = UiKit.Button(rt, root, "Accelerate", UiKit.Anchored(1f, 1f, -110f, -130f, 140f, 200f), "GO");
        controls.Brake = UiKit.Button(rt, root, "Brake", UiKit.Anchored(1f, 1f, -280f, -100f, 150f, 140f), "BRAKE");
        controls.Handbrake = UiKit.Button(rt, root, "Handbrake", UiKit.Anchored(1f, 1f, -280f, -250f, 150f, 90f), "HAND");
        return controls;
    }

    /// <summary>The fly controls' buttons: forward and back bottom left, turns beside them, climb and descend bottom right.</summary>
    public static OnScreenFlyControls BuildFly(Runtime rt, SceneObject parent, string name = "FlyButtons")
    {
        var root = UiKit.Group(rt, parent, name, UiRect.Fill());
        var controls = root.Add(new OnScreenFlyControls());
        controls.Forward = UiKit.Button(rt, root, "Forward", UiKit.Anchored(0f, 1f, 200f, -250f, 140f, 120f), "FWD");
        controls.Back = UiKit.Button(rt, root, "Back", UiKit.Anchored(0f, 1f, 200f, -100f, 140f, 120f), "BACK");
        controls.TurnLeft = UiKit.Button(rt, root, "TurnLeft", UiKit.Anchored(0f, 1f, 60f, -175f, 110f, 120f), "<");
        controls.TurnRight = UiKit.Button(rt, root, "TurnRight", UiKit.Anchored(0f, 1f, 340f, -175f, 110f, 120f), ">");
        controls.Climb = UiKit.Button(rt, root, "Climb", UiKit.Anchored(1f, 1f, -110f, -250f, 150f, 120f), "UP");
        controls.Descend = UiKit.Button(rt, root, "Descend", UiKit.Anchored(1f, 1f, -110f, -100f, 150f, 120f), "DOWN");
        return controls;
    }
}
