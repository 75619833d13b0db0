using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Traffic;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Desktop.Automation;

public enum ScriptStatus { Running, Passed, Failed }

/// <summary>Takes screenshots for <c>shot</c>; only a window can.</summary>
public interface IShotTaker
{
    /// <summary>Saves the current picture as a PNG; returns null, or what went wrong.</summary>
    string? TakeShot(string path);

    /// <summary>Draws the opaque meshes nearest first (the default) or in the order they were made.</summary>
    void DrawNearFirst(bool on);
}

/// <summary>
/// Runs a script alongside the frame loop, from the moment the starting scene has loaded. The host
/// calls <see cref="BeforeFrame"/> before each frame (commands that need no frame run there, and the script's input for the frame is set) and
/// <see cref="AfterFrame"/> after it (frames, waits and conditions are counted there). Waits and
/// time limits count real frame time, so they run on while the game's time scale is 0.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Script _script;
    private readonly Runtime _rt;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly IShotTaker? _shots;
    private readonly ScriptContext _context;
    private readonly List<SceneObject> _found = new();
    private int _next;
    private ScriptCommand? _active;
    private double _elapsed;
    private long _framesLeft;
    private long _frames;
    private bool _started;
    private bool _keyGap;
    private Key[] _released = [];
    private PadButton[] _releasedPads = [];
    private long _releasedAfterFrame = -1;

    public ScriptRunner(Script script, Runtime runtime, TextWriter output, TextWriter errors, IShotTaker? shots = null)
    {
        _script = script;
        _rt = runtime;
        _output = output;
        _errors = errors;
        _shots = shots;
        _context = new ScriptContext(runtime.Log);
        // Every clip started from now on is noted for the sound condition.
        runtime.Audio = new SoundRecorder(runtime.Audio is SoundRecorder earlier ? earlier.Inner : runtime.Audio, _context);
    }

    public ScriptStatus Status { get; private set; }

    /// <summary>The script said <c>window unfocus</c> (and not <c>window focus</c> since): the host treats the window as in the background.</summary>
    public bool Unfocused { get; private set; }

    /// <summary>0 when the script ran to its end with every check held, 1 otherwise.</summary>
    public int ExitCode => Status == ScriptStatus.Passed ? 0 : 1;

    /// <summary>The line a failure happened on, or 0.</summary>
    public int FailedLine { get; private set; }

    /// <summary>
    /// Runs the commands that need no frame; false when the script is over. The first command waits
    /// until the starting scene has loaded (loads happen at the start of a frame).
    /// </summary>
    public bool BeforeFrame()
    {
        if (!_started)
        {
            if (_rt.IsLoadPending) return Status == ScriptStatus.Running;
            _started = true;
        }
        while (Status == ScriptStatus.Running)
        {
            if (_active is not null)
            {
                if (_active.Kind == CommandKind.Key && !_keyGap) Hold(_active, true);
                return true;
            }
            if (_next >= _script.Commands.Count)
            {
                Status = ScriptStatus.Passed;
                _errors.WriteLine($"script passed: {_script.Name}, {_script.Commands.Count} commands, {_frames} frames");
                return false;
            }
            Start(_script.Commands[_next++]);
        }
        return false;
    }

    /// <summary>Counts the frame that has just run.</summary>
    public void AfterFrame()
    {
        _frames++;
        var command = _active;
        if (command is null) return;
        switch (command.Kind)
        {
            case CommandKind.Press:
            case CommandKind.Down:
            case CommandKind.Up:
                _active = null;
                break;
            case CommandKind.Frames:
                if (--_framesLeft <= 0) _active = null;
                break;
            case CommandKind.Wait:
                _elapsed += _rt.Time.UnscaledDelta;
                if (Reached(_elapsed, command.Seconds)) _active = null;
                break;
            case CommandKind.Key:
                if (_keyGap)
                {
                    // The frame with the keys up is over; now they go down.
                    _keyGap = false;
                    break;
                }
                _elapsed += _rt.Time.UnscaledDelta;
                if (command.Count > 0 || Reached(_elapsed, command.Seconds))
                {
                    Hold(command, false);
                    _released = command.Keys;
                    _releasedPads = command.Pads;
                    _releasedAfterFrame = _frames;
                    _active = null;
                }
                break;
            case CommandKind.Until:
                if (command.Condition!.Holds(_rt, _context))
                {
                    _active = null;
                    break;
                }
                _elapsed += _rt.Time.UnscaledDelta;
                if (Reached(_elapsed, command.Seconds))
                    Fail(command, $"still not true after {command.Seconds:0.###} s: {command.Condition.Describe(_rt, _context)}");
                break;
        }
    }

    /// <summary>The run ended before the script did (a frame limit, a closed window, a quit).</summary>
    public void Interrupt(string why)
    {
        if (Status != ScriptStatus.Running) return;
        var at = _active ?? (_next < _script.Commands.Count ? _script.Commands[_next] : null);
        if (at is null)
        {
            Status = ScriptStatus.Passed;
            return;
        }
        Fail(at, why + " before the script finished");
    }

    private static bool Reached(double elapsed, double target) => elapsed >= target - 1e-6 * Math.Max(1.0, target);

    private void Start(ScriptCommand command)
    {
        switch (command.Kind)
        {
            case CommandKind.Press:
            case CommandKind.Down:
            case CommandKind.Up:
                StartPointer(command);
                break;
            case CommandKind.Key:
            case CommandKind.Wait:
                _elapsed = 0;
                if (command.Seconds > 0 || command.Count > 0) _active = command;
                // A key let go at the end of the last frame is still down for the game; as with a real
                // key, it must be up for a frame before it can go down again.
                _keyGap = command.Kind == CommandKind.Key && _active == command && _releasedAfterFrame == _frames
                    && (_released.Intersect(command.Keys).Any() || _releasedPads.Intersect(command.Pads).Any());
                break;
            case CommandKind.Damage:
                DealDamage(command);
                break;
            case CommandKind.Window:
                Unfocused = command.Value == "unfocus";
                break;
            case CommandKind.Frames:
                _framesLeft = command.Count;
                if (command.Count > 0) _active = command;
                break;
            case CommandKind.Until:
                _elapsed = 0;
                if (command.Condition!.Holds(_rt, _context)) break;
                if (command.Seconds <= 0) Fail(command, "not true: " + command.Condition.Describe(_rt, _context));
                else _active = command;
                break;
            case CommandKind.Expect:
                if (!command.Condition!.Holds(_rt, _context)) Fail(command, "not true: " + command.Condition.Describe(_rt, _context));
                break;
            case CommandKind.Pref:
                _rt.Prefs.SetString(command.Name, command.Value);
                break;
            case CommandKind.PrefInt:
                _rt.Prefs.SetInt(command.Name, command.IntValue);
                break;
            case CommandKind.PlaceCar:
                PlaceCar(command);
                break;
            case CommandKind.Ads:
                command.Ads!.Apply(_rt);
                break;
            case CommandKind.Dump:
                _output.WriteLine(StateDump.Write(_rt, _context));
                break;
            case CommandKind.Shot:
                if (_shots is null)
                {
                    _rt.Log.Write($"script line {command.Line}: shot skipped, a headless run has no window");
                    break;
                }
                if (_shots.TakeShot(Path.GetFullPath(command.Name)) is { } problem) Fail(command, problem);
                break;
            case CommandKind.DrawOrder:
                _shots?.DrawNearFirst(command.Name == "near-first");
                break;
        }
    }

    private SceneObject? Single(ScriptCommand command, string what)
    {
        _found.Clear();
        command.Target!.FindShown(_rt, _found);
        if (_found.Count == 1) return _found[0];
        if (_found.Count == 0)
        {
            Fail(command, $"no shown object matches '{command.Target}'");
            return null;
        }
        var paths = new List<string>();
        foreach (var o in _found) paths.Add(o.Path);
        Fail(command, $"{_found.Count} shown objects match '{command.Target}' ({string.Join(", ", paths)}); name the {what} by a path A/B/C");
        return null;
    }

    private void StartPointer(ScriptCommand command)
    {
        var target = Single(command, "element");
        if (target is null) return;
        if (!OnCanvas(target))
        {
            Fail(command, $"'{target.Path}' is not on a canvas");
            return;
        }
        var at = _rt.Ui.RectOf(target).Centre;
        var hit = _rt.Ui.HitTest(at);
        if (hit is null)
        {
            Fail(command, $"nothing at the centre of '{target.Path}' takes the pointer");
            return;
        }
        if (!Related(hit, target))
        {
            Fail(command, $"'{hit.Path}' covers the centre of '{target.Path}'");
            return;
        }
        _rt.Input.Pointer = at;
        var canvas = _rt.Ui.CanvasSize;
        _rt.Input.PointerNormalized = new Vector2(at.X / canvas.X, at.Y / canvas.Y);
        if (command.Kind != CommandKind.Up) _rt.Ui.PointerDown(at);
        if (command.Kind != CommandKind.Down) _rt.Ui.PointerUp(at);
        _rt.Input.PointerHeld = command.Kind == CommandKind.Down;
        _active = command;
    }

    /// <summary>Deals damage through the operation a collision uses: the player's car, or the car the line names.</summary>
    /// <summary>Holds (or lets go of) a key command's keys, pad buttons and stick.</summary>
    private void Hold(ScriptCommand command, bool held)
    {
        foreach (var k in command.Keys) _rt.Input.SetHeld(k, held);
        foreach (var b in command.Pads) _rt.Input.SetPadHeld(b, held);
        if (command.Stick != Vector2.Zero) _rt.Input.Stick = held ? command.Stick : Vector2.Zero;
    }

    private void DealDamage(ScriptCommand command)
    {
        var amount = (float)command.Amount;
        if (command.Target is null)
        {
            var car = PlayerCar.FindFirst(_rt);
            if (car is null)
            {
                Fail(command, "there is no player's car in the scene");
                return;
            }
            if (DamageOf(car.Owner) is not { } damage)
            {
                Fail(command, $"the player's car '{car.Owner.Path}' has no damage component");
                return;
            }
            damage.TakeDamage(amount);
            return;
        }
        var target = Single(command, "car");
        if (target is null) return;
        if (DamageOf(target) is { } own) own.TakeDamage(amount);
        else if (target.Get<LaneCar>() is { } traffic) traffic.Strike(amount);
        else Fail(command, $"'{target.Path}' has no damage component (a player's car or a traffic car has one)");
    }

    private static Damage? DamageOf(SceneObject car) => car.Get<Damage>() ?? car.GetInChildren<Damage>();

    private void PlaceCar(ScriptCommand command)
    {
        var car = PlayerCar.FindFirst(_rt);
        if (car is null)
        {
            Fail(command, "there is no player's car in the scene");
            return;
        }
        var marker = Single(command, "marker");
        if (marker is null) return;
        car.PlaceAt(marker.Position, marker.Rotation);
    }

    private static bool OnCanvas(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>The hit is the target, inside it, or a parent it lets the press through to.</summary>
    private static bool Related(SceneObject hit, SceneObject target)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (ReferenceEquals(o, target)) return true;
        for (var o = target.Parent; o is not null; o = o.Parent)
            if (ReferenceEquals(o, hit)) return true;
        return false;
    }

    private void Fail(ScriptCommand command, string reason)
    {
        Status = ScriptStatus.Failed;
        FailedLine = command.Line;
        if (_active is { Kind: CommandKind.Key } held) Hold(held, false);
        _active = null;
        _errors.WriteLine($"script line {command.Line}: {ScriptError.Shorten(command.Text)}: {ScriptError.Shorten(reason)}");
        _output.WriteLine(StateDump.Write(_rt, _context));
    }
}
