using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Game.Level;

/// <summary>
/// The lighting of a garage under a slab. While <see cref="Watch"/> (the camera) is inside the box
/// <see cref="Centre"/> ± <see cref="HalfSize"/>, the sun and the ambient light fade to the garage's
/// own (its lamps burn the same by day and by night), the floor looks dry and the falling rain is
/// hidden; outside again, all goes back to what the weather set. Whatever the level controller or
/// the parking view write meanwhile is taken as the new outside light, so the weather buttons and
/// the night view keep working under the slab and after it.
/// </summary>
public sealed class UndergroundLight : Behaviour
{
    public SceneObject? Watch;
    public Light? Sun;
    public SceneObject? Rain;
    public Vector3 Centre;
    public Vector3 HalfSize;

    /// <summary>The sun's intensity and the ambient light under the slab.</summary>
    public float InsideSun { get; set; } = 0.35f;
    public float InsideAmbient { get; set; } = 0.5f;

    /// <summary>How quickly the eye gets used to the change, per second.</summary>
    public float FadeRate { get; set; } = 3f;

    private float _inside;
    private float _outsideSun, _outsideAmbient, _outsideWet;
    private float _wroteSun = float.NaN, _wroteAmbient = float.NaN, _wroteWet = float.NaN;
    private bool _hidRain;

    /// <summary>0 outside, 1 fully under the slab's light.</summary>
    public float Inside => _inside;

    public bool Contains(Vector3 p)
    {
        var d = p - Centre;
        return MathF.Abs(d.X) <= HalfSize.X && MathF.Abs(d.Y) <= HalfSize.Y && MathF.Abs(d.Z) <= HalfSize.Z;
    }

    protected override void OnDisabled() => Restore();

    protected override void OnLate()
    {
        var env = Runtime.Environment;
        // Anything written since our last frame is the outside light now.
        if (Sun is not null && Sun.Intensity != _wroteSun) _outsideSun = Sun.Intensity;
        if (env.Ambient != _wroteAmbient) _outsideAmbient = env.Ambient;
        if (env.Wetness != _wroteWet) _outsideWet = env.Wetness;

        var inside = Watch is { ShownInHierarchy: true } && Contains(Watch.Position);
        var target = inside ? 1f : 0f;
        _inside = Time.Delta <= 0f ? _inside : _inside + (target - _inside) * (1f - MathF.Exp(-FadeRate * Time.Delta));
        if (MathF.Abs(_inside - target) < 0.01f) _inside = target;

        if (Sun is not null) Sun.Intensity = _wroteSun = Lerp(_outsideSun, InsideSun, _inside);
        env.Ambient = _wroteAmbient = Lerp(_outsideAmbient, InsideAmbient, _inside);
        env.Wetness = _wroteWet = Lerp(_outsideWet, 0f, _inside);

        // The drops fall round the camera: none under the slab.
        if (inside && Rain is { ShownSelf: true })
        {
            Rain.Hide();
            _hidRain = true;
        }
        else if (!inside && _hidRain)
        {
            _hidRain = false;
            // Only if the weather still wants it: a dry choice made under the slab stays dry.
            if (_outsideWet > 0f) Rain?.Show();
        }
    }

    private void Restore()
    {
        if (float.IsNaN(_wroteSun) && float.IsNaN(_wroteAmbient)) return;
        if (Sun is not null && Sun.Intensity == _wroteSun) Sun.Intensity = _outsideSun;
        if (Runtime.Environment.Ambient == _wroteAmbient) Runtime.Environment.Ambient = _outsideAmbient;
        if (Runtime.Environment.Wetness == _wroteWet) Runtime.Environment.Wetness = _outsideWet;
        if (_hidRain && _outsideWet > 0f) Rain?.Show();
        _hidRain = false;
        _inside = 0f;
        _wroteSun = _wroteAmbient = _wroteWet = float.NaN;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
