using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests.Physics;

/// <summary>Writes every physics moment it receives as one line: "enter Gate", "collision Floor".</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Lines { get; } = new();

    /// <summary>Runs on every enter, before the line is written.</summary>
    public Action<SceneObject>? OnEnter { get; set; }

    public List<float> Impulses { get; } = new();

    protected internal override void OnTriggerEntered(SceneObject other)
    {
        OnEnter?.Invoke(other);
        Lines.Add("enter " + other.Name);
    }

    protected internal override void OnTriggerStayed(SceneObject other) => Lines.Add("stay " + other.Name);

    protected internal override void OnTriggerLeft(SceneObject other) => Lines.Add("leave " + other.Name);

    protected internal override void OnCollision(SceneObject other, float impulse)
    {
        Impulses.Add(impulse);
        Lines.Add("collision " + other.Name);
    }

    /// <summary>The lines with repeated neighbours folded: enter, stay, stay, leave → enter, stay, leave.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var l in Lines)
            if (folded.Count == 0 || folded[^1] != l) folded.Add(l);
        return folded;
    }
}

public static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A static floor whose top is at y = 0.</summary>
    public static SceneObject Floor(Runtime rt, string name = "Floor", float size = 200f)
    {
        var o = rt.Create(name);
        o.LocalPosition = new Vector3(0f, -0.5f, 0f);
        o.Add(new Volume { Size = new Vector3(size, 1f, size) });
        return o;
    }

    public static SceneObject Box(Runtime rt, string name, Vector3 at, BodyKind kind, Vector3? size = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = rt.Create(name, parent);
        o.LocalPosition = at;
        o.Add(new Volume { Size = size ?? Vector3.One, IsTrigger = trigger });
        o.Add(new Body { Kind = kind, Mass = 10f });
        return o;
    }

    public static SceneObject Trigger(Runtime rt, string name, Vector3 at, Vector3 size)
    {
        var o = rt.Create(name);
        o.LocalPosition = at;
        o.Add(new Volume { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>
    /// Tells the behaviours of <paramref name="target"/> of a solid contact with <paramref name="other"/>
    /// of exactly <paramref name="impulse"/> N·s, as a physics step would: for the edge of a threshold,
    /// which no real crash meets to the newton-second.
    /// </summary>
    public static void Hit(SceneObject target, SceneObject other, float impulse)
    {
        foreach (var c in target.Components)
            if (c is Behaviour { IsActive: true } b) b.OnCollision(other, impulse);
    }

    public static void Run(Runtime rt, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) rt.Step(Frame);
    }
}
