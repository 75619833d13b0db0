using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus over whatever the UI shows, so every screen works without a mouse.
/// The elements that can take focus are the pressable ones the pointer could press now: shown,
/// interactable, on a navigable canvas and not covered at their centre. Arrows, W A S D, the pad's
/// cross and left stick move focus to the nearest element that way; Tab (Shift+Tab) walks them in
/// reading order. Enter, Space or pad A press the focused element: a button or toggle acts as the
/// key goes down, and a hold-to-act element (a pointer handler) is held until the key comes up. Esc, pad B and pad Start press
/// the topmost reachable back button (<see cref="UiButton.IsBack"/>) on any canvas. Runs in frame step
/// 2 after the pointer events.
/// </summary>
public sealed class FocusNavigator
{
    private const float StickOut = 0.6f;
    private const float StickBack = 0.3f;
    private const float RowTolerance = 24f;

    private readonly Runtime _rt;
    private readonly UiSystem _ui;
    private readonly List<SceneObject> _candidates = new();
    private readonly List<SceneObject> _backs = new();
    private readonly List<Canvas> _canvases = new();
    private SceneObject? _focused;
    private SceneObject? _held;
    private bool _stickOut;
    // Made once: a method group passed on every frame would be a new delegate every frame.
    private readonly Comparison<SceneObject> _readingOrder;

    internal FocusNavigator(Runtime runtime, UiSystem ui)
    {
        _rt = runtime;
        _ui = ui;
        _readingOrder = ReadingOrder;
    }

    /// <summary>
    /// The focused element while it can still be pressed, or null. While keys or a pad are in use, a
    /// screen that has just come up has its starting element in focus at once.
    /// </summary>
    public SceneObject? Focused
    {
        get
        {
            if (_focused is not null && IsReachable(_focused, navigableOnly: true)) return _focused;
            _focused = Suspended || _rt.Input.LastDevice == InputDevice.Pointer ? null : Default();
            return _focused;
        }
    }

    /// <summary>The ring shows while keys or a pad were used last and something has focus.</summary>
    public bool RingShown => _rt.Input.LastDevice != InputDevice.Pointer && Focused is not null;

    /// <summary>While true the keys go to the game alone (a settings row waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    /// <summary>Puts focus on <paramref name="obj"/> (it keeps it while it is reachable).</summary>
    public void FocusOn(SceneObject? obj) => _focused = obj;

    /// <summary>Every element that can take focus now, in reading order.</summary>
    public IReadOnlyList<SceneObject> Candidates()
    {
        Collect(_candidates, navigableOnly: true);
        _candidates.Sort(_readingOrder);
        return _candidates;
    }

    internal void Process()
    {
        var input = _rt.Input;
        if (Suspended)
        {
            Release();
            return;
        }
        var ringWasShown = input.LastDevice != InputDevice.Pointer;
        var hadFocus = _focused is not null && IsReachable(_focused, navigableOnly: true);
        input.NoteDevices();
        if (_held is not null && !PressHeld(input)) Release();

        if (input.WentDown(Key.Escape) || input.PadWentDown(PadButton.B) || input.PadWentDown(PadButton.Start))
        {
            if (BackButton() is { } back) _ui.Activate(back);
            return;
        }

        var step = Step(input);
        var press = input.WentDown(Key.Enter) || input.WentDown(Key.Space) || input.PadWentDown(PadButton.A);
        if (step is null && !press && input.LastDevice == InputDevice.Pointer) return;

        // After the mouse, the ring first appears where focus starts, and the next step moves it.
        if (!hadFocus && !ringWasShown) step = null;
        var focus = Focused;
        if (focus is null) return;
        if (step is { } s) focus = _focused = s.Tab != 0 ? Tabbed(focus, s.Tab) : Nearest(focus, s.Direction) ?? focus;
        if (!press) return;
        if (focus.Get<PointerHandler>() is not null) Hold(focus);
        else _ui.Activate(focus);
    }

    internal void DropRemoved()
    {
        if (_focused is { IsRemoved: true }) _focused = null;
        if (_held is { IsRemoved: true }) _held = null;
    }

    private static bool PressHeld(InputState input)
        => input.IsHeld(Key.Enter) || input.IsHeld(Key.Space) || input.IsPadHeld(PadButton.A);

    private readonly record struct Move(Vector2 Direction, int Tab);

    private Move? Step(InputState input)
    {
        if (input.WentDown(Key.Tab)) return new Move(Vector2.Zero, input.IsHeld(Key.LeftShift) ? -1 : 1);
        if (input.WentDown(Key.Up) || input.WentDown(Key.W) || input.PadWentDown(PadButton.Up)) return new Move(new Vector2(0f, -1f), 0);
        if (input.WentDown(Key.Down) || input.WentDown(Key.S) || input.PadWentDown(PadButton.Down)) return new Move(new Vector2(0f, 1f), 0);
        if (input.WentDown(Key.Left) || input.WentDown(Key.A) || input.PadWentDown(PadButton.Left)) return new Move(new Vector2(-1f, 0f), 0);
        if (input.WentDown(Key.Right) || input.WentDown(Key.D) || input.PadWentDown(PadButton.Right)) return new Move(new Vector2(1f, 0f), 0);
        // The stick moves focus once per push out of the middle.
        var stick = input.Stick;
        if (_stickOut)
        {
            if (stick.Length() < StickBack) _stickOut = false;
            return null;
        }
        if (stick.Length() < StickOut) return null;
        _stickOut = true;
        input.LastDevice = InputDevice.Gamepad;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? new Move(new Vector2(MathF.Sign(stick.X), 0f), 0)
            : new Move(new Vector2(0f, -MathF.Sign(stick.Y)), 0);
    }

    private SceneObject? Default()
    {
        var all = Candidates();
        for (var i = 0; i < all.Count; i++)
            if (FirstOf(all[i])) return all[i];
        return all.Count > 0 ? all[0] : null;
    }

    private static bool FirstOf(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { FocusFirst: true }) return true;
        return false;
    }

    private SceneObject Tabbed(SceneObject from, int by)
    {
        var all = Candidates();
        var at = _candidates.IndexOf(from);
        if (at < 0 || all.Count == 0) return from;
        return all[((at + by) % all.Count + all.Count) % all.Count];
    }

    /// <summary>
    /// The nearest element that way: ones in line with this one (overlapping it across the way) come
    /// first, nearest edge first; then the rest by the gap between facing edges plus twice the
    /// sideways distance of the centres.
    /// </summary>
    private SceneObject? Nearest(SceneObject from, Vector2 direction)
    {
        var all = Candidates();
        var src = _ui.RectOf(from);
        var origin = src.Centre;
        var horizontal = direction.Y == 0f;
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (ReferenceEquals(c, from)) continue;
            var r = _ui.RectOf(c);
            var d = r.Centre - origin;
            if (Vector2.Dot(d, direction) < 1f) continue;
            var across = MathF.Abs(horizontal ? d.Y : d.X);
            var gap = horizontal
                ? (direction.X > 0f ? r.X - (src.X + src.Width) : src.X - (r.X + r.Width))
                : (direction.Y > 0f ? r.Y - (src.Y + src.Height) : src.Y - (r.Y + r.Height));
            var inLine = horizontal
                ? r.Y < src.Y + src.Height && src.Y < r.Y + r.Height
                : r.X < src.X + src.Width && src.X < r.X + r.Width;
            var score = inLine ? MathF.Max(0f, gap) + across * 0.5f : 100000f + MathF.Max(0f, gap) + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private int ReadingOrder(SceneObject a, SceneObject b)
    {
        var ca = _ui.RectOf(a).Centre;
        var cb = _ui.RectOf(b).Centre;
        if (MathF.Abs(ca.Y - cb.Y) > RowTolerance) return ca.Y.CompareTo(cb.Y);
        return ca.X.CompareTo(cb.X);
    }

    /// <summary>The back button Esc would press now: the last reachable one in drawing order, or null.</summary>
    public SceneObject? BackButton()
    {
        var all = _backs;
        Collect(all, navigableOnly: false);
        for (var i = all.Count - 1; i >= 0; i--)
            if (all[i].Get<UiButton>() is { IsBack: true }) return all[i];
        return null;
    }

    private void Collect(List<SceneObject> into, bool navigableOnly)
    {
        into.Clear();
        var canvases = _canvases;
        canvases.Clear();
        for (var i = 0; i < _ui.Canvases.Count; i++)
            if (_ui.Canvases[i].IsActive && (!navigableOnly || _ui.Canvases[i].Navigable)) canvases.Add(_ui.Canvases[i]);
        // Drawing order: lower canvas order first, equal orders in creation order (a stable sort).
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].Order > c.Order; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        for (var i = 0; i < canvases.Count; i++) Walk(canvases[i].Owner, into, navigableOnly);
    }

    private void Walk(SceneObject o, List<SceneObject> into, bool navigableOnly)
    {
        if (!o.ShownInHierarchy) return;
        if (Pressable(o) && IsReachable(o, navigableOnly)) into.Add(o);
        for (var i = 0; i < o.Children.Count; i++) Walk(o.Children[i], into, navigableOnly);
    }

    private static bool Pressable(SceneObject o)
        => o.Get<UiButton>() is { Enabled: true, Interactable: true }
        || o.Get<Toggle>() is { Enabled: true, Interactable: true }
        || o.Get<PointerHandler>() is { Enabled: true };

    private bool IsReachable(SceneObject o, bool navigableOnly)
    {
        if (!o.ShownInHierarchy || !Pressable(o)) return false;
        if (navigableOnly && (CanvasOf(o) is { Navigable: false } || !FocusableOf(o))) return false;
        var centre = _ui.RectOf(o).Centre;
        return ReferenceEquals(UiSystem.HandlerOf(_ui.HitTest(centre)), o);
    }

    private static bool FocusableOf(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Focusable: false }) return false;
        return true;
    }

    private static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Get<Canvas>() is { } c) return c;
        return null;
    }

    private void Hold(SceneObject target)
    {
        Release();
        _held = target;
        if (target.Get<PointerHandler>() is { } h && !h.IsHeld)
        {
            h.IsHeld = true;
            for (var i = 0; i < h.DownOperations.Count; i++) _rt.InvokeHandler(target, h.DownOperations[i].Name, h.DownOperations[i].Run);
        }
    }

    /// <summary>Lets go of the element a key holds.</summary>
    private void Release()
    {
        var target = _held;
        if (target is null) return;
        _held = null;
        if (target.Get<PointerHandler>() is { IsHeld: true } h)
        {
            h.IsHeld = false;
            for (var i = 0; i < h.UpOperations.Count; i++) _rt.InvokeHandler(target, h.UpOperations[i].Name, h.UpOperations[i].Run);
        }
    }
}
