namespace Valet.Engine.Animations;

/// <summary>How a motion gathers and loses speed between two keys.</summary>
public enum Easing
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Starts slowly, arrives at full speed.</summary>
    In,
    /// <summary>Starts at full speed, settles gently.</summary>
    Out,
    /// <summary>Starts and settles gently (smoothstep).</summary>
    InOut,
    /// <summary>Holds the earlier value, then jumps at the key.</summary>
    Step,
}

internal static class Ease
{
    /// <summary>Maps progress 0..1 through the easing; 0 and 1 stay put.</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.In => t * t,
            Easing.Out => t * (2f - t),
            Easing.InOut => t * t * (3f - 2f * t),
            Easing.Step => t >= 1f ? 1f : 0f,
            _ => t,
        };
    }
}
