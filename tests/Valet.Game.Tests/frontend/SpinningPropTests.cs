using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

/// <summary>The six spinning props: a fixed angle about one of their own axes on every frame.</summary>
public class SpinningPropTests
{
    public static TheoryData<string, Vector3> Props => new()
    {
        { nameof(rotater), new Vector3(0f, 0f, 10f) },
        { nameof(rotater1), new Vector3(20f, 0f, 0f) },
        { nameof(rotater2), new Vector3(0f, -1f, 0f) },
        { nameof(rotaterx), new Vector3(0f, 20f, 0f) },
        { nameof(Rotatetire), new Vector3(20f, 0f, 0f) },
        { nameof(RotateTireChange), new Vector3(0f, 10f, 0f) },
    };

    private static Behaviour Make(string kind) => kind switch
    {
        nameof(rotater) => new rotater(),
        nameof(rotater1) => new rotater1(),
        nameof(rotater2) => new rotater2(),
        nameof(rotaterx) => new rotaterx(),
        nameof(Rotatetire) => new Rotatetire(),
        _ => new RotateTireChange(),
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Each_frame_turns_the_prop_by_its_angle_about_its_own_axis_even_when_stopped(string kind, Vector3 degrees)
    {
        var rt = new Runtime();
        // A tilted start shows the turn is about the prop's own axes, not the world's.
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        var prop = rt.Create("Prop");
        prop.LocalRotation = start;
        prop.Add(Make(kind));
        rt.Time.Scale = 0f;

        rt.Steps(3);

        var expected = start;
        for (var i = 0; i < 3; i++) expected *= Turn(degrees);
        AssertSameRotation(expected, prop.LocalRotation);
    }

    [Fact]
    public void Sixty_frames_turn_rotater_by_600_degrees()
    {
        var rt = new Runtime();
        var prop = rt.Create("Prop");
        prop.Add(new rotater());

        rt.Steps(60);

        // 600° about z is 240°.
        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 240f * MathF.PI / 180f), prop.LocalRotation);
    }

    [Fact]
    public void rotater2_turns_the_other_way_from_rotaterx()
    {
        var rt = new Runtime();
        var back = rt.Create("Back");
        back.Add(new rotater2());
        var forth = rt.Create("Forth");
        forth.Add(new rotaterx());

        rt.Steps(1);

        Assert.True(Vector3.Transform(Vector3.UnitZ, back.LocalRotation).X < 0f);
        Assert.True(Vector3.Transform(Vector3.UnitZ, forth.LocalRotation).X > 0f);
    }

    private static Quaternion Turn(Vector3 degrees)
    {
        const float ToRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
