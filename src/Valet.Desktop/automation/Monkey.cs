using System.Diagnostics;
using System.Numerics;
using Valet.Content;
using Valet.Content.Level;
using Valet.Engine.Diagnostics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Desktop.Automation;

/// <summary>
/// Plays the game at random for a while to shake out crashes and leaks: presses of shown buttons,
/// clicks anywhere, drags, keys held for a moment, gamepad sticks and triggers, and now and then a
/// jump to the menu or to one of the built levels. Everything it does follows from its seed. Runs
/// headless at a fixed frame time, as fast as the machine goes, or in the window (where the drawing
/// is tried too), for a number of real seconds, then prints one summary line.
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
    private double _played, _jumpAt;
    private Vector2 _stick;
    private float _accelerator, _brake;
    private bool _handbrake;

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

        _played += dt;
        if (_played >= _jumpAt)
        {
            Jump();
            _jumpAt = _played + NextJump();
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
                // Said again every frame: a window's host sets the input from the real devices first.
                if (_frame < _keyUntil[i])
                {
                    input.SetHeld(Keys[i], true);
                    continue;
                }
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
            _stick = still ? Vector2.Zero : new Vector2(Signed(), Signed());
            _accelerator = still ? 0f : (float)_random.NextDouble();
            _brake = _random.NextDouble() < 0.3 ? (float)_random.NextDouble() : 0f;
            _handbrake = _random.NextDouble() < 0.1;
            _padUntil = _frame + (long)((0.5 + _random.NextDouble() * 2.5) / dt);
        }
        input.Stick = _stick;
        input.Accelerator = _accelerator;
        input.BrakePedal = _brake;
        input.GamepadHandbrake = _handbrake;
        if (_dragUntil >= 0) input.PointerHeld = true;
    }

    /// <summary>Counts the frame that has just run.</summary>
    public void AfterFrame() => _frame++;

    // Every 10 to 40 s of frame time: the menu, or a built level chosen as its button would choose it.
    private double NextJump() => 10 + _random.NextDouble() * 30;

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
        _rt.Prefs.SetString(PrefKeys.Level, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _rt.LoadScene(GameContent.LevelScene);
    }

    private void ReleaseEverything()
    {
        _rt.Input.ReleaseAll();
        Array.Clear(_keyHeld);
        _stick = Vector2.Zero;
        _accelerator = _brake = 0f;
        _handbrake = false;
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
    /// Runs <paramref name="step"/> headless with random input for <paramref name="seconds"/> real
    /// seconds (or until <paramref name="frameLimit"/> frames), then writes the summary line to
    /// <paramref name="output"/> and the first errors to <paramref name="errors"/>. Exit code 0 when
    /// nothing threw, 1 otherwise.
    /// </summary>
    public static int Run(Runtime runtime, Action<float> step, int seed, double seconds, float fps, long? frameLimit, TextWriter output, TextWriter errors)
    {
        var watch = new MonkeyWatch(new Monkey(runtime, seed), runtime, seconds, frameLimit, errors);
        var dt = 1f / fps;
        while (!watch.Done)
        {
            watch.Monkey.BeforeFrame(dt);
            try
            {
                step(dt);
            }
            catch (Exception e)
            {
                // Past the behaviours' own guard: the frame loop itself failed. Start again from the menu.
                watch.Escaped(e);
                runtime.LoadScene(GameContent.MenuScene);
            }
            watch.AfterFrame();
        }
        return watch.Finish(seed, output);
    }

    private static long ReportErrors(GameLog log, long seen, TextWriter errors, ref int reported)
    {
        // The kept lines end with the newest; the ones since the last look are at the end.
        var fresh = (int)Math.Min(log.Total - seen, log.Lines.Count);
        for (var i = log.Lines.Count - fresh; i < log.Lines.Count; i++)
            if (log.Entries[i].Level == LogLevel.Error && reported++ < 20) errors.WriteLine("monkey: " + log.Entries[i].Plain);
        return log.Total;
    }

    private static long Mb(long bytes) => (bytes + (1 << 19)) >> 20;

    /// <summary>
    /// The bookkeeping of one monkey run, in any host: how long it goes on, the errors it saw, the
    /// memory it measured, and the summary line.
    /// </summary>
    public sealed class MonkeyWatch
    {
        private readonly Runtime _runtime;
        private readonly double _seconds;
        private readonly long? _frameLimit;
        private readonly TextWriter _errors;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Process _process = Process.GetCurrentProcess();
        // The live heap (after a full collection) at each tenth of the run: flat when nothing leaks.
        private readonly List<long> _live = new();
        private long _seenLines;
        private int _reported;
        private int _escaped;
        private long _peak;
        private long _nextLook;

        public MonkeyWatch(Monkey monkey, Runtime runtime, double seconds, long? frameLimit, TextWriter errors)
        {
            Monkey = monkey;
            _runtime = runtime;
            _seconds = seconds;
            _frameLimit = frameLimit;
            _errors = errors;
            _seenLines = runtime.Log.Total;
        }

        public Monkey Monkey { get; }

        public bool Done => _clock.Elapsed.TotalSeconds >= _seconds || (_frameLimit is { } limit && Monkey.Frames >= limit);

        /// <summary>An exception that got past the frame loop's guard.</summary>
        public void Escaped(Exception e)
        {
            _escaped++;
            if (_reported++ < 20) _errors.WriteLine($"monkey: frame {Monkey.Frames} threw {e.GetType().Name}: {e.Message}");
        }

        public void AfterFrame()
        {
            Monkey.AfterFrame();
            if (_runtime.Log.Total != _seenLines) _seenLines = ReportErrors(_runtime.Log, _seenLines, _errors, ref _reported);
            // About once a second of real time.
            var now = _clock.ElapsedMilliseconds;
            if (now < _nextLook) return;
            _nextLook = now + 1000;
            _process.Refresh();
            _peak = Math.Max(_peak, _process.WorkingSet64);
            var tenth = _frameLimit is { } l ? (int)(10 * Monkey.Frames / l) : (int)(10 * _clock.Elapsed.TotalSeconds / _seconds);
            if (tenth >= _live.Count + 1) _live.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        /// <summary>Writes the summary line; returns the exit code (1 when anything threw).</summary>
        public int Finish(int seed, TextWriter output)
        {
            _process.Refresh();
            _peak = Math.Max(_peak, _process.WorkingSet64);
            _live.Add(GC.GetTotalMemory(forceFullCollection: true));
            var exceptions = _runtime.Errors + _escaped;
            output.WriteLine(
                $"monkey: {_clock.Elapsed.TotalSeconds:0} s, seed {seed}, {Monkey.Frames} frames, {Monkey.Presses} presses, {Monkey.Jumps} scene jumps ({Monkey.LevelsPlayed} of {LevelCatalogue.Built.Count} built levels), " +
                $"{exceptions} exceptions, peak memory {Mb(_peak)} MB (working set at the end {Mb(_process.WorkingSet64)} MB; live heap by tenths of the run {string.Join(" ", _live.Select(Mb))} MB)");
            return exceptions == 0 ? 0 : 1;
        }
    }
}
