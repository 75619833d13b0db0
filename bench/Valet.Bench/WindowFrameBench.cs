/*
 * Opens one window, sets up the demo or a level, and times two ways of drawing it. Run warms the
 * host up with HostFrame, then has BareScene.Capture flatten the scene as it stands into lists,
 * and after that alternates blocks of BareScene.Frame and HostFrame, adding up each side's seconds
 * until it prints the averages. The capture needs a loaded scene and a live renderer, since it
 * borrows the renderer's shapes, font and shader. Its lists stay as captured while the host's
 * scene goes on changing. WindowLevelBench times its frames through HostFrame too.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Valet.Content.Demo;
using Valet.Desktop.Rendering;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;
using Mesh = Valet.Engine.Rendering.Mesh;
using Rect = Valet.Engine.Ui.Rect;

namespace Valet.Bench;

/// <summary>
/// Windowed frame time of the demo scene through the whole host (input, an engine frame, the scene
/// walk, particles, the UI) against a bare Raylib-cs loop that draws the same meshes with the same
/// shader and the same HUD rectangles and texts, in one window, in alternating blocks. Given
/// <c>level N</c>, the scene is that level while the autopilot drives it (by day, with the game's own
/// choice of MSAA) instead of the demo (4× MSAA, as on a graphics card, so that both loops pay for it
/// alike). Run it under <c>xvfb-run</c> where there is no display:
/// <c>plain</c> makes the host draw every mesh through the batch each frame, without still scenery's GPU buffers.
/// <c>xvfb-run -a dotnet run -c Release --project bench/Valet.Bench -- window [frames] [level N] [plain]</c>.
/// </summary>
public static unsafe class WindowFrameBench
{
    /// <summary>
    /// Number of bare and host block pairs. It is also the smallest frame count Run accepts, which
    /// keeps frames / Rounds at one or more.
    /// </summary>
    private const int Rounds = 10;

    /// <summary>
    /// Returns 2 for bad arguments or a missing display, both checked before a window is opened,
    /// and 0 once the figures are printed.
    /// </summary>
    public static int Run(string[] args)
    {
        // A missing, unreadable or too small first argument falls back to 600 without an error, so
        // "window level 3" runs 600 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n >= Rounds ? n : 600;
        var at = Array.IndexOf(args, "level");
        var level = 0;
        // Without the word "level", at is -1, nothing is parsed, and level stays 0, which stands
        // for the demo from here on. The word with no number after it, or a bad one, ends in the
        // usage line.
        if (at >= 0 && (at + 1 >= args.Length || !LevelNumber.TryParse(args[at + 1], out level)))
        {
            Console.Error.WriteLine("usage: window [frames] [level N] [plain]");
            return 2;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("window bench: " + DisplayCheck.Hint);
            return 2;
        }

        // Declared before the renderer, so it is disposed after it: the renderer's resources go
        // while the window still exists. Paced is off because a frame held back to a fixed rate
        // would hide its real cost.
        using var window = new GameWindow(1280, 720, fullscreen: false, "Valet bench", paced: false, multisampled: level == 0 ? true : null);
        Runtime rt;
        if (level == 0)
        {
            rt = new Runtime();
            GameSession.Register(rt);
            rt.LoadScene(DemoScene.Index);
        }
        else
        {
            rt = BenchLevel.Game(level);
            rt.LoadScene(SceneIndex.Level);
        }
        using var renderer = new Renderer(WindowHost.FontPath, rt.Log) { StillScenery = !args.Contains("plain") };
        var input = new InputBridge();
        if (level != 0)
        {
            HostFrame(rt, renderer, input);
            BenchLevel.StartPlay(rt, "day", "buttons", () => HostFrame(rt, renderer, input));
        }
        // Past the load and the first frames.
        for (var i = 0; i < 30; i++) HostFrame(rt, renderer, input);
        // Taken after the warm-up frames, so the bare loop draws the state the host has reached by
        // now, not the one just after loading.
        var bare = BareScene.Capture(rt, renderer, window.Width, window.Height);

        // The bare loop gets its own unmeasured frames, so that first-use costs such as JIT
        // compilation stay out of its first block.
        for (var i = 0; i < 30; i++) bare.Frame();
        double hostSeconds = 0, bareSeconds = 0, hostCpu = 0;
        long allocated = 0;
        var limits = new FrameLimits(renderer);
        // Whole division drops the remainder: 605 frames give blocks of 60 and 600 measured
        // frames, which is why the averages below divide by total and not by frames.
        var block = frames / Rounds;
        var clock = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            // The two loops take turns, so a machine that slows down or speeds up during the run
            // affects both sums and disturbs their ratio less.
            clock.Restart();
            for (var i = 0; i < block; i++) bare.Frame();
            bareSeconds += clock.Elapsed.TotalSeconds;

            // Allocation and CPU counters are read outside the stopwatch's span and for the host
            // alone; the bare loop is judged by wall time.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpu = CpuClock.Now();
            clock.Restart();
            for (var i = 0; i < block; i++) HostFrame(rt, renderer, input);
            hostSeconds += clock.Elapsed.TotalSeconds;
            hostCpu += CpuClock.Now() - cpu;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Sampled once a round with no clock running, so the reference frames add nothing to
            // either sum yet see much the same machine load.
            limits.Sample(10);
        }

        var total = block * Rounds;
        var hostMs = hostSeconds * 1000.0 / total;
        var bareMs = bareSeconds * 1000.0 / total;
        Console.WriteLine($"window {window.Width}x{window.Height} {(window.Multisampled ? "msaa4x" : "no-msaa")}: {(level == 0 ? "demo" : $"level {level}")} host {hostMs:0.000} ms/frame, bare raylib {bareMs:0.000} ms/frame, " +
            $"ratio {hostMs / bareMs:0.000} ({total} frames each; {bare.Meshes} meshes, {bare.Vertices} vertices, {bare.Texts} texts; host allocates {allocated / (double)total:0} B/frame); " +
            $"cpu_ms={hostCpu / total:0.00} quad_ratio={hostMs / limits.QuadMs:0.000} quad_ms={limits.QuadMs:0.00} clear_ms={limits.ClearMs:0.00}");
        return 0;
    }

    /// <summary>One frame of the windowed host at 1/60 s: viewport, input, engine frame, drawing.</summary>
    internal static void HostFrame(Runtime rt, Renderer renderer, InputBridge input) => HostFrame(rt, renderer, input, out _);

    /// <summary>
    /// One host frame, also telling how long the renderer took to hand the frame to the driver (the
    /// CPU side of drawing; the rasteriser's work mostly waits for the swap in EndDrawing).
    /// </summary>
    internal static void HostFrame(Runtime rt, Renderer renderer, InputBridge input, out double drawMs) => HostFrame(rt, renderer, input, out drawMs, out _);

    /// <summary>The same, also telling the main thread's CPU milliseconds for drawing (wall time inflates under load, this less).</summary>
    internal static void HostFrame(Runtime rt, Renderer renderer, InputBridge input, out double drawMs, out double drawCpuMs)
    {
        // Set before input and the engine step, so that both work with this frame's window size.
        rt.Ui.SetViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.Sample(rt);
        rt.Step(1f / 60f);
        Raylib.BeginDrawing();
        // The CPU clock is read outside the stopwatch's span, so the wall time excludes this first
        // reading. EndDrawing comes after both, keeping the swap out of the two figures.
        var cpu = CpuClock.ThreadNow();
        var start = Stopwatch.GetTimestamp();
        renderer.Draw(rt, rt.Time.UnscaledDelta, rt.Time.Delta);
        drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        drawCpuMs = CpuClock.ThreadNow() - cpu;
        Raylib.EndDrawing();
    }

    /// <summary>The demo's meshes and HUD frozen into flat lists, drawn the plain Raylib way.</summary>
    private sealed class BareScene
    {
        /// <summary>
        /// Vertices are in the shape's own space; World places them, and Frame applies it anew each
        /// time.
        /// </summary>
        private readonly List<(ShapeVertex[] Vertices, Matrix4x4 World, Colour Colour, uint Texture)> _meshes = new();
        private readonly List<(Rectangle Rect, float Roundness, Color Colour)> _panels = new();
        private readonly List<(Vector2 Centre, float Radius, float Fill, Color Colour)> _pies = new();
        /// <summary>
        /// Text is UTF-8 ending in a zero byte, ready to be passed to Raylib as a C string.
        /// </summary>
        private readonly List<(byte[] Text, Vector2 At, float Size, Color Colour)> _texts = new();
        private Renderer _renderer = null!;
        private Camera3D _camera;
        private FrameLighting _lighting;
        private Color _top;
        private Color _horizon;
        private int _horizonY;
        private Font _font;

        public int Meshes => _meshes.Count;
        public int Texts => _texts.Count;
        public int Vertices { get; private set; }

        /// <summary>
        /// Expects a scene with a camera and a sky, and throws InvalidOperationException when no
        /// shown sun is found. Width and height must be the window's, as the horizon line is worked
        /// out in its pixels.
        /// </summary>
        public static BareScene Capture(Runtime rt, Renderer renderer, int width, int height)
        {
            var scene = new BareScene { _renderer = renderer, _font = renderer.Font.Font };
            var camera = CameraView.Choose(rt)!;
            var view = CameraView.Of(camera, width / (float)height);
            scene._camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
            var sky = rt.Environment.Sky!;
            scene._top = Renderer.ToColor(sky.Colour);
            // The view direction with its tilt removed. A point 1000 units along it at camera
            // height projects onto the horizon line; looking far enough up pushes that line past
            // the bottom edge, where the clamp makes the gradient fill the window.
            var level = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
            scene._horizonY = (int)Math.Clamp(Raylib.GetWorldToScreenEx(view.Position + level * 1000f, scene._camera, width, height).Y, 0f, height);
            scene._horizon = Renderer.ToColor(sky.Horizon);
            Light? light = null;
            foreach (var l in new ShownComponents<Light>(rt))
            {
                // The first shown sun wins; other kinds of light and later suns are left out of
                // the bare picture.
                if (l.Kind != LightKind.Sun) continue;
                light = l;
                break;
            }
            if (light is null) throw new InvalidOperationException("the scene has no sun");
            var ambient = rt.Environment.Ambient;
            scene._lighting = new FrameLighting(light.Owner.Forward, new Vector3(light.Intensity), new Vector3(ambient), new Vector3(ambient * 0.6f),
                view.Position, new Vector3(sky.Horizon.R, sky.Horizon.G, sky.Horizon.B) / 255f, 0f, 700f);
            // Meshes without a texture use Raylib's default white one, so they pass through the
            // same textured path and keep their plain colour.
            var white = Rlgl.GetTextureIdDefault();
            var textures = new TextureCache();
            foreach (var o in rt.Objects)
            {
                if (!o.ShownInHierarchy) continue;
                foreach (var mesh in ComponentsOf<Mesh>(o))
                {
                    // System.Numerics applies the leftmost matrix first: shape scale, mesh offset,
                    // object scale, rotation, position. With no rotation, an offset of 1, an
                    // object scale of 2 and a position of 5 put the mesh's centre at 1 * 2 + 5 =
                    // 7; an offset applied after the object's scale would give 6.
                    var world = Matrix4x4.CreateScale(ShapeLibrary.ScaleOf(mesh)) * Matrix4x4.CreateTranslation(mesh.Offset)
                        * Matrix4x4.CreateScale(o.WorldScale) * Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);
                    var vertices = renderer.Shapes[mesh.Shape];
                    var texture = mesh.Material?.MainTexture is { } image ? textures.Get(image).Id : white;
                    scene._meshes.Add((vertices, world, mesh.Material?.Colour ?? Colour.White, texture));
                    scene.Vertices += vertices.Length;
                }
            }
            var scale = rt.Ui.Scale;
            foreach (var canvas in rt.Ui.Canvases)
                scene.CaptureUi(canvas.Owner, new Rect(0f, 0f, rt.Ui.CanvasSize.X, rt.Ui.CanvasSize.Y), scale);
            return scene;
        }

        private static IEnumerable<T> ComponentsOf<T>(SceneObject o) where T : class
        {
            foreach (var c in o.Components)
                if (c is T t) yield return t;
        }

        /// <summary>
        /// Walks the tree depth first. Rectangles stay in canvas units on the way down, and px
        /// alone is in pixels. A hidden object returns at once, which drops its whole subtree.
        /// </summary>
        private void CaptureUi(SceneObject o, Rect parent, float scale)
        {
            if (!o.ShownSelf) return;
            // A canvas, or an object without a UiRect, takes over its parent's rectangle
            // unchanged, so its children resolve against that one.
            var r = o.Get<Canvas>() is null && o.Get<UiRect>() is { } ur ? ur.Resolve(parent) : parent;
            var px = new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            // A radial image becomes a pie centred in its rectangle, with half the shorter side as
            // radius: 80 by 60 pixels gives 30.
            if (o.Get<UiImage>() is { Fill: FillMethod.Radial } pie)
                _pies.Add((new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2), Math.Min(px.Width, px.Height) / 2, pie.FillAmount, Renderer.ToColor(pie.Colour)));
            else if (o.Get<UiImage>() is { } image && px.Width > 0 && px.Height > 0)
            {
                // A horizontal fill shrinks the width from the right: 200 pixels filled to 0.25
                // leaves 50, with the left edge in place.
                var width = image.Fill == FillMethod.Horizontal ? px.Width * image.FillAmount : px.Width;
                var radius = image.Rounding * scale;
                // Raylib takes roundness as a share of half the shorter side, not in pixels: a
                // radius of 10 on a 200 by 40 panel is 2 * 10 / 40 = 0.5. The cap at 1 is a full
                // pill.
                _panels.Add((px with { Width = width }, Math.Min(1f, 2f * radius / Math.Min(width, px.Height)), Renderer.ToColor(image.Colour)));
            }
            if (o.Get<Toggle>() is not null)
            {
                // The switch: a pill and its knob.
                _panels.Add((new Rectangle(px.X, px.Y, px.Height * 1.8f, px.Height), 1f, new Color(90, 96, 110, 255)));
                // The knob is a pie with a fill of 1, a full circle. Frame draws pies after
                // panels, so it lands on top of its pill.
                _pies.Add((new Vector2(px.X + px.Height / 2, px.Y + px.Height / 2), px.Height * 0.4f, 1f, Color.White));
            }
            if (o.Get<Label>() is { Text.Length: > 0 } label)
            {
                // Encoded once here, so that drawing the text allocates nothing in the timed
                // frames.
                var bytes = Encoding.UTF8.GetBytes(label.Text + "\0");
                var size = label.Size * scale;
                Vector2 measured;
                fixed (byte* p = bytes) measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, 0f);
                // Centres the text on both axes: a 300 pixel rectangle with 100 pixels of text
                // leaves 100 on each side.
                var at = new Vector2(px.X + (px.Width - measured.X) * 0.5f, px.Y + (px.Height - measured.Y) * 0.5f);
                _texts.Add((bytes, at, size, Renderer.ToColor(label.Colour)));
            }
            // Children get r, not px; passing px would apply the scale a second time at each
            // level.
            foreach (var child in o.Children) CaptureUi(child, r, scale);
        }

        /// <summary>
        /// Draws back to front: sky, meshes, then the HUD over them. The HUD goes by kind (panels,
        /// pies, texts) and not in tree order, so a panel never covers a text.
        /// </summary>
        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_horizon);
            // The clear has already filled the window with the horizon colour, so the gradient
            // need only reach down to the horizon line.
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), _horizonY, _top, _horizon);
            Raylib.BeginMode3D(_camera);
            _renderer.Shader.SetFrame(_lighting);
            Raylib.BeginShaderMode(_renderer.Shader.Shader);
            foreach (var (vertices, world, colour, texture) in _meshes)
            {
                var m = world;
                // Flushes the batch first if this many vertices would not fit in what is left of
                // it. It has to come before Begin, outside the mesh's run of vertices.
                Rlgl.CheckRenderBatchLimit(vertices.Length);
                Rlgl.PushMatrix();
                // Reads sixteen floats in a row from M11. The translation sits in the last four,
                // where rlgl expects it, so no transpose is needed.
                Rlgl.MultMatrixf(&m.M11);
                // Each four vertices in turn make one face, so the shape arrays must hold their
                // corners in fours.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(texture);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                foreach (ref readonly var v in vertices.AsSpan())
                {
                    // Texture coordinate and normal are current state that Vertex3f picks up, so
                    // they must be set before the position.
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Normal3f(v.Normal.X, v.Normal.Y, v.Normal.Z);
                    Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                }
                Rlgl.End();
                Rlgl.PopMatrix();
            }
            // Ending the shader mode flushes the batched meshes while the lit shader is still
            // bound; the HUD then draws with the default one.
            Raylib.EndShaderMode();
            Raylib.EndMode3D();
            foreach (var (rect, roundness, colour) in _panels) Raylib.DrawRectangleRounded(rect, roundness, 10, colour);
            // Zero degrees points right and angles grow clockwise on screen, so -90 starts at the
            // top: a fill of 0.25 sweeps from -90 to 0, the upper right quarter.
            foreach (var (centre, radius, fill, colour) in _pies) Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 64, colour);
            foreach (var (text, at, size, colour) in _texts)
                fixed (byte* p = text)
                {
                    // The shadow, the same text two pixels right and down in translucent black,
                    // must go first to lie under the coloured text.
                    Raylib.DrawTextEx(_font, (sbyte*)p, at + new Vector2(2f, 2f), size, 0f, new Color(0, 0, 0, 150));
                    Raylib.DrawTextEx(_font, (sbyte*)p, at, size, 0f, colour);
                }
            Raylib.EndDrawing();
        }
    }
}
