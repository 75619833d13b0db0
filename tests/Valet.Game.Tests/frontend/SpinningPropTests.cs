using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

/// <summary>The six spinning props: a fixed angle about one of their own axes on every frame.</summary>
public class SpinningPropTests
{
    // The design's table: the axis of the prop's own that it turns about, and degrees per frame.
    private static readonly (string Kind, char Axis, float Degrees)[] Design =
    [
        (nameof(rotater), 'z', 10f),
        (nameof(rotater1), 'x', 20f),
        (nameof(rotater2), 'y', -1f),
        (nameof(rotaterx), 'y', 20f),
        (nameof(Rotatetire), 'x', 20f),
        (nameof(RotateTireChange), 'y', 10f),
    ];

    public static TheoryData<string, char, float, float> Props()
    {
        var rows = new TheoryData<string, char, float, float>();
        foreach (var (kind, axis, degrees) in Design)
            foreach (var scale in new[] { 1f, 0f })
                rows.Add(kind, axis, degrees, scale);
        return rows;
    }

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
    public void After_some_frames_each_prop_has_turned_by_its_angle_about_its_own_axis_at_any_time_scale(string kind, char axis, float degreesPerFrame, float timeScale)
    {
        const int Frames = 7;
        var rt = new Runtime();
        // A tilted start shows the turn is about the prop's own axes, not the world's.
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        var prop = rt.Create("Prop");
        prop.LocalRotation = start;
        prop.Add(Make(kind));
        rt.Time.Scale = timeScale;

        rt.Steps(Frames);

        // The turn since the start, seen in the prop's own frame: it keeps the axis where it was and
        // swings a line across the axis by the angle, right-handed about it.
        var turn = Quaternion.Conjugate(start) * prop.LocalRotation;
        var (along, across) = axis switch
        {
            'x' => (Vector3.UnitX, Vector3.UnitY),
            'y' => (Vector3.UnitY, Vector3.UnitZ),
            _ => (Vector3.UnitZ, Vector3.UnitX),
        };
        Assert.True(Vector3.Distance(along, Vector3.Transform(along, turn)) < 1e-4f, $"{kind} moved its {axis} axis");
        var swung = Vector3.Transform(across, turn);
        var turned = MathF.Atan2(Vector3.Dot(Vector3.Cross(across, swung), along), Vector3.Dot(across, swung)) * (180f / MathF.PI);
        Assert.Equal(Frames * degreesPerFrame, turned, 2);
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

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
