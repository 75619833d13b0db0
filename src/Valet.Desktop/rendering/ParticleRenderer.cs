/*
 * Keeps a pool of particles for each shown effect and draws them through the active Rlgl batch.
 * Update must come before Draw in a frame: it marks which effects are shown, moves each pool by
 * the rule for its kind, drops pools that are hidden and empty, and sets the live count that Draw
 * checks first. Rain fills a box round the camera at a steady count, while sprays and foam share
 * the same ageing step and then emit from their owner's pose. Positions are in world space, so
 * emitted particles don't follow an owner that moves on.
 */
using System.Numerics;
using Raylib_cs;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Rendering;

/// <summary>
/// Simulates and draws the particle effects of the shown objects. The game only shows or hides an
/// effect; the particles themselves are the host's. Rain follows the camera and stops at once when
/// hidden; sprays and foam stop emitting and let their particles run out.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private const float Gravity = 9.81f;
    private const int MaxRain = 4000;
    private const int MaxSpray = 3000;
    private const int MaxFoam = 600;

    /// <summary>
    /// Keyed by object identity, so two effects with equal settings still have separate pools.
    /// </summary>
    private readonly Dictionary<ParticleEffect, Emitter> _emitters = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> _gone = new();
    /// <summary>
    /// The fixed seed gives the same sequence of numbers on each run.
    /// </summary>
    private readonly Random _random = new(20240611);
    private readonly Texture2D _dot;
    private readonly uint _white;

    public ParticleRenderer()
    {
        _dot = SoftDot();
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>A white disc whose alpha falls off to the edge (white all over, so filtering leaves no dark rim).</summary>
    private static unsafe Texture2D SoftDot()
    {
        const int size = 32;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres on a -1 to 1 scale: x = 0 gives -0.969 and x = 31 gives
                // 0.969, so the disc is symmetrical.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var fall = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The alpha follows a smoothstep of the distance from the edge: a fall of 0.5
                // gives 0.25 * 2 = 0.5, stored as 127.
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(255f * fall * fall * (3f - 2f * fall)));
            }
        // The array must stay pinned until the upload is done, as the image only points at it; the
        // garbage collector owns the pixels, so the image is not unloaded.
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>Live particles after the last update.</summary>
    public int Live { get; private set; }

    /// <summary>Moves the particles on by <paramref name="realDelta"/> (rain) and <paramref name="gameDelta"/> (sprays, foam).</summary>
    public void Update(Runtime rt, in CameraView view, float realDelta, float gameDelta)
    {
        foreach (var e in _emitters.Values) e.Seen = false;
        foreach (var effect in new ShownComponents<ParticleEffect>(rt))
        {
            if (!_emitters.TryGetValue(effect, out var emitter))
            {
                // Capacity is worked out once, here; a later change of the effect's rate alters
                // emission but not the size of the arrays.
                emitter = new Emitter(effect, Capacity(effect));
                _emitters[effect] = emitter;
            }
            emitter.Seen = true;
        }

        _gone.Clear();
        var live = 0;
        foreach (var e in _emitters.Values)
        {
            // Rain runs on real time, so it keeps falling when the game delta is zero, while
            // sprays and foam then stand still.
            var dt = e.Effect.Kind == ParticleKind.Rain ? realDelta : gameDelta;
            switch (e.Effect.Kind)
            {
                case ParticleKind.Rain: UpdateRain(e, view, dt); break;
                case ParticleKind.Spray: UpdateSpray(e, dt); break;
                default: UpdateFoam(e, dt); break;
            }
            live += e.Count;
            // A hidden spray keeps its pool until the last particle dies, and showing it again
            // before then carries on with the same pool. Hidden rain was emptied just above, so it
            // goes in this same pass.
            if (!e.Seen && e.Count == 0) _gone.Add(e.Effect);
        }
        for (var i = 0; i < _gone.Count; i++) _emitters.Remove(_gone[i]);
        Live = live;
    }

    /// <summary>Draws the particles inside the lit pass (they are unlit), without writing depth.</summary>
    public void Draw(in CameraView view)
    {
        if (Live == 0) return;
        // Depth and culling states apply when a batch is drawn, not when it is filled, so earlier
        // vertices must go out before the states change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // These two axes span the plane facing the camera; up is rebuilt from right, so puffs stay
        // square when the view is pitched.
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        var up = Vector3.Normalize(Vector3.Cross(right, view.Forward));
        foreach (var e in _emitters.Values)
        {
            if (e.Count == 0) continue;
            if (e.Effect.Kind == ParticleKind.Rain) DrawStreaks(e);
            else DrawPuffs(e, right, up);
        }
        // Leaves the batch on the plain white texture, then sends the particles while depth writes
        // are still off; restoring the states first would draw them with the wrong ones.
        Rlgl.SetTexture(_white);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sprays get room for 1.6 seconds of emission and foam for 3.2, a little over their longest
    /// lives of 1.4 and 2.6 seconds. A spray rate of 100 gives 160 slots; a rate of 2000 would give
    /// 3200 and is held to 3000.
    /// </summary>
    private static int Capacity(ParticleEffect effect) => effect.Kind switch
    {
        ParticleKind.Rain => MaxRain,
        ParticleKind.Spray => (int)Math.Clamp(effect.Rate * 1.6f, 16f, MaxSpray),
        _ => (int)Math.Clamp(effect.Rate * 3.2f, 8f, MaxFoam),
    };

    private float Spread() => (float)(_random.NextDouble() * 2.0 - 1.0);

    private void UpdateRain(Emitter e, in CameraView view, float dt)
    {
        var fx = e.Effect;
        if (!e.Seen)
        {
            e.Count = 0;
            return;
        }
        // The area holds half-extents; the minimums here keep the box from collapsing and the
        // division below from reaching zero.
        var area = Vector3.Max(fx.Area, new Vector3(1f));
        var speed = MathF.Max(fx.Speed, 0.5f);
        // The count is the rate times the seconds a drop needs to cross the box: rate 500,
        // half-height 10 and speed 10 give 2 seconds, so 1000 drops.
        var wanted = (int)Math.Clamp(fx.Rate * (2f * area.Y / speed), 0f, e.Capacity);
        // Shifted ahead of the camera so that more of the box lies in view.
        var centre = view.Position + view.Forward * (area.X * 0.5f);
        while (e.Count < wanted)
        {
            var i = e.Count++;
            e.Position[i] = centre + new Vector3(Spread() * area.X, Spread() * area.Y, Spread() * area.Z);
            e.Velocity[i] = new Vector3(0.8f + Spread() * 0.3f, -speed * (0.9f + 0.2f * Spread()), 0.3f);
        }
        if (e.Count > wanted) e.Count = wanted;
        for (var i = 0; i < e.Count; i++)
        {
            var p = e.Position[i] + e.Velocity[i] * dt;
            // Drops that leave the box round the camera come back on the other side, so the rain
            // moves with the view and its density never changes.
            if (p.Y < centre.Y - area.Y) p = new Vector3(centre.X + Spread() * area.X, centre.Y + area.Y, centre.Z + Spread() * area.Z);
            // Sideways, a drop keeps its offset and is only carried across, unlike one past the
            // bottom, which gets a new random place at the top.
            p.X = Wrap(p.X, centre.X, area.X);
            p.Z = Wrap(p.Z, centre.Z, area.Z);
            e.Position[i] = p;
        }
    }

    /// <summary>
    /// Moves by one box width at most per call: with centre 0 and half 10, 11 becomes -9, but 35
    /// becomes 15 and needs another update to get inside.
    /// </summary>
    private static float Wrap(float v, float centre, float half)
    {
        if (v < centre - half) return v + 2f * half;
        if (v > centre + half) return v - 2f * half;
        return v;
    }

    private void UpdateSpray(Emitter e, float dt)
    {
        var fx = e.Effect;
        const float life = 1.4f;
        // Ageing runs before the check for hidden effects, so theirs still run out, and before
        // emission, so new particles start at age zero without being moved.
        Age(e, dt, gravity: Gravity, drag: 0.4f);
        if (!e.Seen || dt <= 0f) return;
        var o = fx.Owner;
        var origin = o.DrawnPosition;
        var speed = fx.Speed;
        // Scatter is limited by the speed: at speed 8 no axis strays by more than 4.5.
        var jitter = Vector3.Min(Vector3.Abs(fx.Area), new Vector3(speed * 0.5f + 0.5f));
        // Carry keeps the fraction of a particle between frames: rate 30 at 1/60 second adds 0.5,
        // so one is emitted every second frame.
        e.Carry += fx.Rate * dt;
        while (e.Carry >= 1f && e.Count < e.Capacity)
        {
            e.Carry -= 1f;
            var i = e.Count++;
            var local = new Vector3(Spread() * jitter.X, Spread() * jitter.Y, speed + Spread() * jitter.Z);
            e.Position[i] = origin;
            e.Velocity[i] = o.TransformDirection(local);
            e.Age[i] = 0f;
            e.Life[i] = life * (0.7f + 0.3f * (float)_random.NextDouble());
        }
        // More than one is left only when the pool is full; the backlog is dropped so it can't
        // burst out once slots free up.
        if (e.Carry > 1f) e.Carry = 0f;
    }

    private void UpdateFoam(Emitter e, float dt)
    {
        var fx = e.Effect;
        const float life = 2.6f;
        // No gravity: foam keeps its upward start speed, which drag alone wears down.
        Age(e, dt, gravity: 0f, drag: 0.8f);
        if (!e.Seen || dt <= 0f) return;
        var o = fx.Owner;
        e.Carry += fx.Rate * dt;
        while (e.Carry >= 1f && e.Count < e.Capacity)
        {
            e.Carry -= 1f;
            var i = e.Count++;
            var local = new Vector3(Spread() * fx.Area.X, Spread() * fx.Area.Y, Spread() * fx.Area.Z);
            e.Position[i] = o.DrawnTransformPoint(local);
            e.Velocity[i] = new Vector3(Spread() * 0.1f, fx.Speed * (0.6f + 0.4f * (float)_random.NextDouble()), Spread() * 0.1f);
            e.Age[i] = 0f;
            e.Life[i] = life * (0.7f + 0.3f * (float)_random.NextDouble());
        }
        if (e.Carry > 1f) e.Carry = 0f;
    }

    /// <summary>Moves and ages the particles; the dead are replaced by the last one.</summary>
    private static void Age(Emitter e, float dt, float gravity, float drag)
    {
        if (dt <= 0f) return;
        // Held at zero so that a long step can't reverse the velocity: drag 0.8 over 0.1 second
        // keeps 0.92, over 2 seconds keeps 0.
        var keep = MathF.Max(0f, 1f - drag * dt);
        for (var i = 0; i < e.Count;)
        {
            e.Age[i] += dt;
            if (e.Age[i] >= e.Life[i])
            {
                var last = --e.Count;
                e.Position[i] = e.Position[last];
                e.Velocity[i] = e.Velocity[last];
                e.Age[i] = e.Age[last];
                e.Life[i] = e.Life[last];
                // The index stays put because the particle just moved into this slot has not been
                // aged yet.
                continue;
            }
            var v = e.Velocity[i] * keep;
            v.Y -= gravity * dt;
            e.Velocity[i] = v;
            e.Position[i] += v * dt;
            i++;
        }
    }

    private void DrawStreaks(Emitter e)
    {
        var c = e.Effect.Colour;
        // Lines take the batch's plain white texture: a change of mode sets it.
        Rlgl.Begin(DrawMode.Lines);
        // A zero normal marks the vertices as unlit, as the scene's unlit meshes do.
        Rlgl.Normal3f(0f, 0f, 0f);
        for (var i = 0; i < e.Count; i++)
        {
            var p = e.Position[i];
            // The streak covers the last 0.045 seconds of travel, 0.45 units at speed 10, and
            // fades from a clear tail to the full colour at the drop.
            var tail = p - e.Velocity[i] * 0.045f;
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    private void DrawPuffs(Emitter e, Vector3 right, Vector3 up)
    {
        var c = e.Effect.Colour;
        var foam = e.Effect.Kind == ParticleKind.Foam;
        Rlgl.Begin(DrawMode.Quads);
        // Set after Begin, since a change of mode resets the batch's texture.
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Normal3f(0f, 0f, 0f);
        for (var i = 0; i < e.Count; i++)
        {
            // Runs from 0 up to just under 1, as Age removes a particle once it reaches its life.
            var t = e.Age[i] / e.Life[i];
            var size = foam ? 0.22f + 0.45f * t : 0.09f + 0.06f * t;
            // Fade in quickly and out slowly.
            var alpha = MathF.Min(1f, t * 8f) * (1f - t);
            var p = e.Position[i];
            var r = right * size;
            var u = up * size;
            // At t = 1/16 the fade is 0.5 * 0.9375, so an alpha of 255 is drawn as 119.
            Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * alpha));
            Corner(p - r + u, 0f, 0f);
            Corner(p - r - u, 0f, 1f);
            Corner(p + r - u, 1f, 1f);
            Corner(p + r + u, 1f, 0f);
        }
        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate must come first: a vertex takes the one current when it is added.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Frees only the dot; the white texture is Rlgl's own default.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(_dot);

    /// <summary>
    /// The arrays run in parallel: one index is one particle, and only slots below Count are live,
    /// in no lasting order.
    /// </summary>
    private sealed class Emitter
    {
        public Emitter(ParticleEffect effect, int capacity)
        {
            Effect = effect;
            Capacity = capacity;
            Position = new Vector3[capacity];
            Velocity = new Vector3[capacity];
            Age = new float[capacity];
            Life = new float[capacity];
        }

        public ParticleEffect Effect { get; }
        public int Capacity { get; }
        public Vector3[] Position { get; }
        public Vector3[] Velocity { get; }
        public float[] Age { get; }
        public float[] Life { get; }
        public int Count { get; set; }
        public float Carry { get; set; }
        public bool Seen { get; set; }
    }
}
