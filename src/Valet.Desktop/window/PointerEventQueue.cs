using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Window;

/// <summary>
/// The mouse's presses and releases in the order the window reported them, each with where the
/// pointer was. Handing the events on (rather than the button's state once a frame) keeps a click
/// whose press and release fall into one frame.
/// </summary>
public sealed class PointerEventQueue
{
    private readonly Queue<(bool Down, Vector2 Pixel)> _events = new();

    public int Count => _events.Count;

    public void Add(bool down, Vector2 pixel) => _events.Enqueue((down, pixel));

    /// <summary>Hands every event to the UI, in canvas units at <paramref name="scale"/> pixels a unit; true when there were any.</summary>
    public bool Drain(Runtime rt, float scale)
    {
        if (_events.Count == 0) return false;
        while (_events.TryDequeue(out var e))
        {
            var at = e.Pixel / scale;
            if (e.Down) rt.Ui.PointerDown(at);
            else rt.Ui.PointerUp(at);
        }
        return true;
    }
}
