using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Engine.Ui;

/// <summary>
/// The UI of the loaded scenes: layout of <see cref="UiRect"/>s on the canvas, pointer routing to
/// the topmost shown element, and the currently selected object. Pointer events queued by the host
/// or a script run in frame step 2.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly Queue<(bool Down, Vector2 At)> _events = new();
    private SceneObject? _pressed;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new FocusNavigator(runtime, this);
    }

    /// <summary>Keyboard and gamepad focus over the shown elements.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The player's UI size on top of the fit to the window: 1 is 100 %, 1.5 is 150 %.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Canvas size in units: 1280×720 at 16:9; the short side stays at its reference size (divided by <see cref="UiScale"/>).</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The object of the button or toggle pressed last ("currently selected").</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The element object the pointer went down on and has not yet come up from.</summary>
    public SceneObject? Pressed => _pressed;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The message shown over every scene (saving has stopped working, or works again).</summary>
    public Notice Notice { get; } = new();

    /// <summary>Fits the canvas to a window of this many pixels.</summary>
    public void SetViewport(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_fixedCanvas is { } size)
        {
            Scale = MathF.Min(width / size.X, height / size.Y);
            return;
        }
        Scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * Math.Clamp(UiScale, 0.5f, 2f);
        CanvasSize = new Vector2(width / Scale, height / Scale);
    }

    /// <summary>
    /// A canvas size the viewport may not change (a recorded run is played on the canvas it was
    /// recorded on, whatever the window); the window then only sets <see cref="Scale"/>.
    /// </summary>
    public Vector2? FixedCanvas
    {
        get => _fixedCanvas;
        set
        {
            _fixedCanvas = value;
            if (value is { } size) CanvasSize = size;
        }
    }

    private Vector2? _fixedCanvas;

    /// <summary>The presses and releases queued for the next frame, oldest first.</summary>
    public void CopyPending(List<Input.PointerEvent> into)
    {
        foreach (var (down, at) in _events) into.Add(new Input.PointerEvent(down, at));
    }

    /// <summary>Queues a pointer press at a canvas position.</summary>
    public void PointerDown(Vector2 at) => _events.Enqueue((true, at));

    /// <summary>Queues a pointer release at a canvas position.</summary>
    public void PointerUp(Vector2 at) => _events.Enqueue((false, at));

    /// <summary>The rectangle of an object in canvas units (an object without a <see cref="UiRect"/> takes its parent's).</summary>
    public Rect RectOf(SceneObject obj)
    {
        var parent = obj.Parent is null || obj.Get<Canvas>() is not null
            ? new Rect(0f, 0f, CanvasSize.X, CanvasSize.Y)
            : RectOf(obj.Parent);
        var rect = obj.Get<UiRect>();
        return rect is null ? parent : rect.Resolve(parent);
    }

    /// <summary>The product of the <see cref="CanvasGroup"/> opacities over the object.</summary>
    public static float OpacityOf(SceneObject obj)
    {
        var a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<CanvasGroup>() is { } g) a *= g.Opacity;
        return a;
    }

    /// <summary>The topmost shown element object under a canvas point, or null.</summary>
    public SceneObject? HitTest(Vector2 at)
    {
        // Under an overlay only the overlay takes the pointer.
        if (_runtime.Overlay is { ShownInHierarchy: true } overlay)
            return HitIn(overlay, at, overlay.Parent is null ? new Rect(0f, 0f, CanvasSize.X, CanvasSize.Y) : RectOf(overlay.Parent), null);
        SceneObject? hit = null;
        var best = int.MinValue;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActive || c.Order < best) continue;
            var found = HitIn(c.Owner, at, new Rect(0f, 0f, CanvasSize.X, CanvasSize.Y), null);
            if (found is not null) { hit = found; best = c.Order; }
        }
        return hit;
    }

    private static SceneObject? HitIn(SceneObject obj, Vector2 at, Rect parent, SceneObject? hit)
    {
        if (!obj.ShownInHierarchy || obj.IsRemoved) return hit;
        var r = obj.Get<UiRect>();
        var rect = r is null ? parent : r.Resolve(parent);
        var el = obj.Get<UiElement>();
        if (el is not null && el.Enabled && el.BlocksPointer && rect.Contains(at)) hit = obj;
        for (var i = 0; i < obj.Children.Count; i++) hit = HitIn(obj.Children[i], at, rect, hit);
        return hit;
    }

    /// <summary>The nearest object at or above <paramref name="obj"/> that reacts to the pointer.</summary>
    public static SceneObject? HandlerOf(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<UiButton>() is not null || o.Get<Toggle>() is not null || o.Get<PointerHandler>() is not null) return o;
        return null;
    }

    /// <summary>Updates the hover look of buttons for a pointer at <paramref name="at"/>.</summary>
    public void Hover(Vector2? at)
    {
        var over = at is { } p ? HandlerOf(HitTest(p)) : null;
        for (var i = 0; i < _canvases.Count; i++) ClearHover(_canvases[i].Owner, over);
    }

    private static void ClearHover(SceneObject obj, SceneObject? over)
    {
        if (obj.Get<UiButton>() is { } b) b.IsHovered = ReferenceEquals(obj, over);
        for (var i = 0; i < obj.Children.Count; i++) ClearHover(obj.Children[i], over);
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void DropRemoved()
    {
        _canvases.RemoveAll(static c => c.Owner.IsRemoved);
        if (Selected is { IsRemoved: true }) Selected = null;
        Focus.DropRemoved();
        if (_pressed is { IsRemoved: true }) _pressed = null;
    }

    /// <summary>Frame step 2: route queued pointer events to their elements, then keys and pad to the focus.</summary>
    internal void Process()
    {
        while (_events.Count > 0)
        {
            var (down, at) = _events.Dequeue();
            _runtime.Input.LastDevice = InputDevice.Pointer;
            if (down) Down(at);
            else Up(at);
        }
        if (_pressed is not null && (!_pressed.ShownInHierarchy || _pressed.IsRemoved)) Release(_pressed);
        Focus.Process();
    }

    /// <summary>Presses an element as a click does: selects it and runs its operations, or flips its toggle.</summary>
    internal void Activate(SceneObject target)
    {
        if (target.Get<UiButton>() is { Interactable: true } b)
        {
            Selected = target;
            b.Click((name, run) => _runtime.InvokeHandler(target, name, run));
        }
        if (target.Get<Toggle>() is { Interactable: true } t)
        {
            Selected = target;
            _runtime.InvokeHandler(target, "toggle", () => t.IsOn = !t.IsOn);
        }
    }

    private void Down(Vector2 at)
    {
        var target = HandlerOf(HitTest(at));
        if (_pressed is not null) Release(_pressed);
        _pressed = target;
        if (target is null) return;
        if (target.Get<UiButton>() is { Interactable: true } b) b.IsHeld = true;
        if (target.Get<PointerHandler>() is { } h)
        {
            h.IsHeld = true;
            for (var i = 0; i < h.DownOperations.Count; i++) _runtime.InvokeHandler(target, h.DownOperations[i].Name, h.DownOperations[i].Run);
        }
    }

    private void Up(Vector2 at)
    {
        var target = _pressed;
        if (target is null) return;
        Release(target);
        if (!target.ShownInHierarchy || target.IsRemoved) return;
        if (!ReferenceEquals(HandlerOf(HitTest(at)), target)) return;
        // Keys go on from what the pointer pressed last.
        Focus.FocusOn(target);
        Activate(target);
    }

    private void Release(SceneObject target)
    {
        _pressed = null;
        if (target.Get<UiButton>() is { } b) b.IsHeld = false;
        if (target.Get<PointerHandler>() is { } h)
        {
            if (!h.IsHeld) return;
            h.IsHeld = false;
            for (var i = 0; i < h.UpOperations.Count; i++) _runtime.InvokeHandler(target, h.UpOperations[i].Name, h.UpOperations[i].Run);
        }
    }
}
