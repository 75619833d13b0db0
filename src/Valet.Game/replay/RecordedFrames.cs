using System.Text;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Game.Replay;

/// <summary>
/// The frames of a run being recorded, written as they come in the file's own form (each the change
/// from the one before). A frame is captured into one of two frames kept for the purpose, so
/// recording makes nothing new per frame beyond the bytes it writes.
/// </summary>
internal sealed class RecordedFrames
{
    /// <summary>
    /// Room made at the start: a player's minutes of driving, or a minute of the autopilot's hands that
    /// change every frame, fit without the buffer growing while a level is played.
    /// </summary>
    public const int StartCapacity = 1 << 20;

    private readonly MemoryStream _bytes;
    private readonly BinaryWriter _writer;
    private InputFrame _last = new();
    private InputFrame _next = new();

    public RecordedFrames() : this(new MemoryStream(StartCapacity))
    {
    }

    private RecordedFrames(MemoryStream bytes)
    {
        _bytes = bytes;
        _writer = new BinaryWriter(_bytes, Encoding.UTF8, leaveOpen: true);
    }

    private RecordedFrames(MemoryStream from, int count) : this(new MemoryStream((int)from.Length))
    {
        // One block of exactly the size written: a win copies its frames once.
        _bytes.Write(from.GetBuffer(), 0, (int)from.Length);
        Count = count;
    }

    /// <summary>
    /// Empties the frames for the next attempt, keeping the buffer they were written to: after the first
    /// attempt a frame writes into room that is already there.
    /// </summary>
    public void Clear()
    {
        _writer.Flush();
        // Truncating leaves the position where it was: the next attempt must write from the start.
        _bytes.SetLength(0);
        _bytes.Position = 0;
        _last = new InputFrame();
        _next = new InputFrame();
        Count = 0;
    }

    /// <summary>A copy of the frames written so far, which a later <see cref="Clear"/> leaves as it is.</summary>
    public RecordedFrames Copy()
    {
        _writer.Flush();
        return new RecordedFrames(_bytes, Count);
    }

    public int Count { get; private set; }

    public void Add(Runtime runtime, float realDelta, bool held, float topInset)
    {
        var f = _next;
        runtime.Input.CaptureInto(f);
        f.Delta = realDelta;
        f.UnderOverlay = held;
        f.Canvas = runtime.Ui.CanvasSize;
        f.TopInset = topInset;
        f.Events.Clear();
        runtime.Ui.CopyPending(f.Events);
        ReplayFile.WriteFrame(_writer, f, _last, InputState.KeyCount, InputState.PadCount);
        _next = _last;
        _last = f;
        Count++;
    }

    public void CopyTo(Stream to)
    {
        _writer.Flush();
        _bytes.Position = 0;
        _bytes.CopyTo(to);
        _bytes.Position = _bytes.Length;
    }
}
