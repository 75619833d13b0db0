using System.Diagnostics;
using System.Numerics;
using Valet.Content;
using Valet.Content.Level;
using Valet.Engine;

namespace Valet.Desktop.Automation;

/// <summary>
/// Plays the game at random for a while to shake out crashes and leaks: presses of shown buttons,
/// clicks anywhere, drags, keys held for a moment, gamepad sticks and triggers, and now and then a
/// jump to the menu or to one of the built levels. Everything it does follows from its seed. Runs
/// headless at a fixed frame time, as fast as the machine goes, for a number of real seconds, then
/// prints one summary line.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Runtime _rt;
    private readonly Random _random;
    private readonly List<SceneObject> _buttons = new();
    private readonly HashSet<int> _levelsPlayed = new();
    private readonly bool[] _keyHeld = new bool[Keys.Length];
    private readonly long[] _keyUntil = new long[Keys.Length];
    private long _frame;
    private long _padUntil;
    private long _dragUntil = -1;
    private Vector2 _dragFrom, _dragTo;
    private long _dragStart;
    private long _jumpAt;

    public Monkey(Runtime runtime, int seed)
    {
        _rt = runtime;
        _random = new Random(seed);
        _jumpAt = NextJump();
    }

    public long Frames => _frame;

    /// <summary>Buttons, toggles and clicks that reached the UI, drags included.</summary>
    public long Presses { get; private set; }

    /// <summary>Jumps to the menu or a level.</summary>
    public long Jumps { get; private set; }

    /// <summary>How many of the built levels were jumped to.</summary>
    public int LevelsPlayed => _levelsPlayed.Count;

    /// <summary>Sets this frame's input. Called before each frame.</summary>
    public void BeforeFrame(float dt)
    {
        // A scene about to load has no buttons worth pressing; but a full-screen ad holds loads back
        // until it is closed, and closing it is up to us.
        if (_rt.IsLoadPending && _rt.Overlay is not { ShownInHierarchy: true }) return;
        var input = _rt.Input;
        var canvas = _rt.Ui.CanvasSize;

        if (_frame >= _jumpAt)
        {
            Jump();
            _jumpAt = _frame + NextJump();
            return;
        }

        // Presses: about three a second, mostly on a shown button, sometimes anywhere.
        if (_dragUntil < 0 && _random.NextDouble() < 3.0 * dt)
        {
            var at = _random.NextDouble() < 0.8 && PickButton() is { } button
                ? PointIn(_rt.Ui.RectOf(button))
                : new Vector2((float)_random.NextDouble() * canvas.X, (float)_random.NextDouble() * canvas.Y);
            SetPointer(at, canvas);
            _rt.Ui.PointerDown(at);
            _rt.Ui.PointerUp(at);
            Presses++;
        }
        // Drags: a press held and moved across the screen (the steering wheel, a held pedal).
        else if (_dragUntil < 0 && _random.NextDouble() < 0.3 * dt)
        {
            _dragFrom = PickButton() is { } b ? PointIn(_rt.Ui.RectOf(b)) : RandomPoint(canvas);
            _dragTo = RandomPoint(canvas);
            _dragStart = _frame;
            _dragUntil = _frame + 10 + _random.Next(120);
            SetPointer(_dragFrom, canvas);
            input.PointerHeld = true;
            _rt.Ui.PointerDown(_dragFrom);
            Presses++;
        }
        else if (_dragUntil >= 0)
        {
            var t = Math.Clamp((float)(_frame - _dragStart) / Math.Max(1, _dragUntil - _dragStart), 0f, 1f);
            var at = Vector2.Lerp(_dragFrom, _dragTo, t);
            SetPointer(at, canvas);
            if (_frame >= _dragUntil)
            {
                input.PointerHeld = false;
                _rt.Ui.PointerUp(at);
                _dragUntil = -1;
            }
        }

        // Keys: each goes down now and then and stays down for up to two seconds.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (_keyHeld[i])
            {
                if (_frame < _keyUntil[i]) continue;
                _keyHeld[i] = false;
                input.SetHeld(Keys[i], false);
            }
            else if (_random.NextDouble() < 0.15 * dt)
            {
                _keyHeld[i] = true;
                _keyUntil[i] = _frame + 1 + (long)(_random.NextDouble() * 2.0 / dt);
                input.SetHeld(Keys[i], true);
            }
        }

        // The gamepad: new stick and trigger values every half second to three seconds.
        if (_frame >= _padUntil)
        {
            var still = _random.NextDouble() < 0.3;
            input.Stick = still ? Vector2.Zero : new Vector2(Signed(), Signed());
            input.Accelerator = still ? 0f : (float)_random.NextDouble();
            input.BrakePedal = _random.NextDouble() < 0.3 ? (float)_random.NextDouble() : 0f;
            input.GamepadHandbrake = _random.NextDouble() < 0.1;
            _padUntil = _frame + (long)((0.5 + _random.NextDouble() * 2.5) / dt);
        }
    }

    /// <summary>Counts the frame that has just run.</summary>
    public void AfterFrame() => _frame++;

    // Every 10 to 40 s of frames: the menu, or a built level chosen as its button would choose it.
    private long NextJump() => (long)((10 + _random.NextDouble() * 30) * 60);

    private void Jump()
    {
        Jumps++;
        ReleaseEverything();
        var built = LevelCatalogue.Built;
        if (built.Count == 0 || _random.NextDouble() < 0.25)
        {
            _rt.LoadScene(GameContent.MenuScene);
            return;
        }
        var level = built[_random.Next(built.Count)].Number;
        _levelsPlayed.Add(level);
        _rt.Prefs.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _rt.LoadScene(GameContent.LevelScene);
    }

    private void ReleaseEverything()
    {
        _rt.Input.ReleaseAll();
        Array.Clear(_keyHeld);
        _rt.Input.Stick = Vector2.Zero;
        _rt.Input.Accelerator = 0f;
        _rt.Input.BrakePedal = 0f;
        _rt.Input.GamepadHandbrake = false;
        if (_dragUntil >= 0)
        {
            _rt.Input.PointerHeld = false;
            _rt.Ui.PointerUp(_dragTo);
            _dragUntil = -1;
        }
    }

    private float Signed() => (float)(_random.NextDouble() * 2.0 - 1.0);

    private Vector2 RandomPoint(Vector2 canvas) => new((float)_random.NextDouble() * canvas.X, (float)_random.NextDouble() * canvas.Y);

    private Vector2 PointIn(Rect r) => new(r.X + (float)_random.NextDouble() * r.Width, r.Y + (float)_random.NextDouble() * r.Height);

    private void SetPointer(Vector2 at, Vector2 canvas)
    {
        _rt.Input.Pointer = at;
        _rt.Input.PointerNormalized = new Vector2(at.X / canvas.X, at.Y / canvas.Y);
    }

    private SceneObject? PickButton()
    {
        _buttons.Clear();
        var canvases = _rt.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActive) Collect(canvases[i].Owner);
        return _buttons.Count == 0 ? null : _buttons[_random.Next(_buttons.Count)];
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ShownInHierarchy || obj.IsRemoved) return;
        if (obj.Get<UiButton>() is { Interactable: true } || obj.Get<Toggle>() is { Interactable: true } || obj.Get<PointerHandler>() is not null)
            _buttons.Add(obj);
        for (var i = 0; i < obj.Children.Count; i++) Collect(obj.Children[i]);
    }

    /// <summary>
    /// Runs <paramref name="step"/> with random input for <paramref name="seconds"/> real seconds (or
    /// until <paramref name="frameLimit"/> frames), then writes the summary line to
    /// <paramref name="output"/> and the first errors to <paramref name="errors"/>. Exit code 0 when
    /// nothing threw, 1 otherwise.
    /// </summary>
    public static int Run(Runtime runtime, Action<float> step, int seed, double seconds, float fps, long? frameLimit, TextWriter output, TextWriter errors)
    {
        var monkey = new Monkey(runtime, seed);
        var dt = 1f / fps;
        var clock = Stopwatch.StartNew();
        var escaped = 0;
        var reported = 0;
        var seenLines = runtime.Log.Total;
        long peak = 0;
        var process = Process.GetCurrentProcess();
        // The live heap (after a full collection) at each tenth of the run: flat when nothing leaks.
        var live = new List<long>();
        while (clock.Elapsed.TotalSeconds < seconds && (frameLimit is not { } limit || monkey.Frames < limit))
        {
            monkey.BeforeFrame(dt);
            try
            {
                step(dt);
            }
            catch (Exception e)
            {
                // Past the behaviours' own guard: the frame loop itself failed. Start again from the menu.
                escaped++;
                if (reported++ < 20) errors.WriteLine($"monkey: frame {monkey.Frames} threw {e.GetType().Name}: {e.Message}");
                runtime.LoadScene(GameContent.MenuScene);
            }
            monkey.AfterFrame();
            if (runtime.Log.Total != seenLines) seenLines = ReportErrors(runtime.Log, seenLines, errors, ref reported);
            if (monkey.Frames % 600 == 1)
            {
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
                var tenth = frameLimit is { } l ? (int)(10 * monkey.Frames / l) : (int)(10 * clock.Elapsed.TotalSeconds / seconds);
                if (tenth >= live.Count + 1) live.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        process.Refresh();
        peak = Math.Max(peak, process.WorkingSet64);
        live.Add(GC.GetTotalMemory(forceFullCollection: true));
        var exceptions = runtime.Errors + escaped;
        output.WriteLine(
            $"monkey: {clock.Elapsed.TotalSeconds:0} s, seed {seed}, {monkey.Frames} frames, {monkey.Presses} presses, {monkey.Jumps} scene jumps ({monkey.LevelsPlayed} of {LevelCatalogue.Built.Count} built levels), " +
            $"{exceptions} exceptions, peak memory {Mb(peak)} MB (working set at the end {Mb(process.WorkingSet64)} MB; live heap by tenths of the run {string.Join(" ", live.Select(Mb))} MB)");
        return exceptions == 0 ? 0 : 1;
    }

    private static long ReportErrors(GameLog log, long seen, TextWriter errors, ref int reported)
    {
        // The kept lines end with the newest; the ones since the last look are at the end.
        var fresh = (int)Math.Min(log.Total - seen, log.Lines.Count);
        for (var i = log.Lines.Count - fresh; i < log.Lines.Count; i++)
            if (log.Lines[i].StartsWith("error:", StringComparison.Ordinal) && reported++ < 20) errors.WriteLine("monkey: " + log.Lines[i]);
        return log.Total;
    }

    private static long Mb(long bytes) => (bytes + (1 << 19)) >> 20;
}
