/*
 * Turns a run into the bytes of a replay file and back. ToBytes packs the payload first, since the
 * header carries the payload's length and checksum. Both public readers go through Read, which
 * checks the header, compares the game version, inflates the body and then fills the same run
 * object from the payload. There are no offsets or field names in the payload, so WritePayload and
 * ReadPayload, like WriteFrame and ReadFrame, must handle the same fields in the same order.
 * Frames form a chain in which each is decoded from the one before, starting from a fresh
 * InputFrame on both sides.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Game.Replay;

/// <summary>
/// The replay file: a short plain header (magic, format version, game version, level, stars, time,
/// payload length and checksum), then the run itself, deflated. Frames are stored as changes from the
/// frame before, so a frame whose input and time step are unchanged takes one byte or two.
/// <para>
/// Reading trusts nothing: every count and length is bounded, the payload's checksum and length must
/// match, it must inflate within a limit, and it must end where its contents do. Anything else is a
/// <see cref="ReplayFileException"/> with a one-line reason, and nothing is played.
/// </para>
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReadHeader refuses any other number, so it has to change whenever the layout of the header,
    /// the payload or a frame does; otherwise old files would be read with their fields out of
    /// place.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>The largest replay file read; a run of an hour at 60 frames a second fits many times over.</summary>
    public const long MaxFileBytes = 8 << 20;

    /// <summary>
    /// Limits the inflated payload, not the file: 64 &lt;&lt; 20 is 67,108,864 bytes, eight times
    /// the limit on the file itself.
    /// </summary>
    private const int MaxPayloadBytes = 64 << 20;
    /// <summary>
    /// At 60 frames a second this is about 18 and a half hours.
    /// </summary>
    private const int MaxFrames = 4_000_000;
    /// <summary>
    /// A pose takes 32 bytes (time 4, position 12, rotation 16), so even a full list of 32 million
    /// bytes fits within the payload limit.
    /// </summary>
    private const int MaxPoses = 1_000_000;
    /// <summary>
    /// Applies to the preferences and to the flags separately.
    /// </summary>
    private const int MaxEntries = 10_000;
    /// <summary>
    /// Counted in bytes of UTF-8, not in characters. WriteText cuts at this length and ReadText
    /// refuses more, so both must use the same limit.
    /// </summary>
    private const int MaxText = 4096;
    /// <summary>
    /// Bounds the key count and the pad button count alike, before an array of that size is made.
    /// </summary>
    private const int MaxKeys = 1024;

    /// <summary>
    /// Eight bytes, compared in full before anything else in the file is looked at.
    /// </summary>
    private static readonly byte[] Magic = "VALETRPL"u8.ToArray();

    /// <summary>
    /// One bit per field or group of fields that a frame stores. The values are part of the file
    /// format, and the fields follow the mask in the order of their bits. Those below 128 fit a
    /// one-byte mask, so the lowest seven places belong to the changes that should stay cheapest.
    /// Pad must stay the highest bit, because ReadFrame takes anything above it as damage.
    /// </summary>
    [Flags]
    private enum Changed : ushort
    {
        Delta = 1, Keys = 2, Stick = 4, Accelerator = 8, Brake = 16, Buttons = 32, Pointer = 64,
        PointerAcross = 128, Pilot0 = 256, Pilot1 = 512, Events = 1024, Canvas = 2048, TopInset = 4096, Pad = 8192,
    }

    public static byte[] ToBytes(ReplayRun run)
    {
        // The packed payload is built apart, because its length and checksum are written ahead of
        // it.
        var payload = new MemoryStream();
        // The writer is disposed before the deflater, and disposing the deflater writes its last
        // block. Taking the array inside these blocks would give a payload cut short.
        using (var deflate = new DeflateStream(payload, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WritePayload(w, run);
        var body = payload.ToArray();

        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            // Fixed fields take 32 bytes and the version text its own length: with a text of 3
            // bytes the body starts at offset 35. ReadHeader takes them in this same order.
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteShortText(w, run.GameVersion);
            w.Write(run.Level);
            // Clamped so that the cast to a byte cannot wrap: 256 would otherwise be stored as 0.
            // ReadHeader accepts 0 to 3.
            w.Write((byte)Math.Clamp(run.Stars, 0, 255));
            w.Write(run.Seconds);
            w.Write(body.Length);
            // Covers the packed body alone; the header's own values are checked by range when
            // read.
            w.Write(Checksum(body));
            w.Write(body);
        }
        return file.ToArray();
    }

    /// <summary>Reads a whole replay file's bytes; refuses another version's file before reading its run.</summary>
    public static ReplayRun FromBytes(ReadOnlySpan<byte> bytes) => Read(bytes, posesOnly: false);

    /// <summary>The run's start and the vehicle's poses, without its frames: what a ghost follows.</summary>
    public static ReplayRun PosesFromBytes(ReadOnlySpan<byte> bytes) => Read(bytes, posesOnly: true);

    /// <summary>
    /// Shared by both readers. With posesOnly the run comes back with its start, preferences, flags
    /// and poses, and its frames left empty.
    /// </summary>
    private static ReplayRun Read(ReadOnlySpan<byte> bytes, bool posesOnly)
    {
        var run = ReadHeader(bytes, out var body);
        // Compared before inflating, so a run from another version costs no unpacking. The texts
        // must be equal exactly; there is no notion of a newer or compatible version.
        if (run.GameVersion != RunVersion.Current)
            throw new ReplayFileException($"recorded by version {run.GameVersion} of the game, and this is version {RunVersion.Current}: it would not play the same, so it is not played");
        var payload = Inflate(body);
        using var r = new BinaryReader(new MemoryStream(payload, writable: false), Encoding.UTF8);
        try
        {
            // The reader throws EndOfStreamException wherever the payload runs out, so the
            // individual reads need no length checks; the catch below turns it into the one
            // exception callers expect.
            ReadPayload(r, run, posesOnly);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException("is damaged: its run ends early");
        }
        // After a full read the position must be exactly at the end. With posesOnly the frames are
        // deliberately left unread, so the test would refuse every run that has some.
        if (!posesOnly && r.BaseStream.Position != r.BaseStream.Length) throw new ReplayFileException("is damaged: there is more after its run");
        return run;
    }

    /// <summary>The header alone (version, level, stars, time), for comparing a new run with the kept one.</summary>
    public static ReplayRun ReadHeader(ReadOnlySpan<byte> bytes, out ReadOnlySpan<byte> body)
    {
        // Offset of the next unread byte; Take moves it on, so the order of the calls below is the
        // layout of the header.
        var at = 0;
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException("is not a replay file (it does not start as one)");
        at += Magic.Length;
        var format = Take(bytes, ref at, 2);
        var version = BitConverter.ToUInt16(format);
        if (version != FormatVersion)
            throw new ReplayFileException($"is a replay of format {version}, and this game reads format {FormatVersion}");
        // The length is a single byte, so the text is at most 255 bytes long.
        var length = Take(bytes, ref at, 1)[0];
        var text = Take(bytes, ref at, length);
        var run = new ReplayRun { GameVersion = Text(text) };
        run.Level = BitConverter.ToInt32(Take(bytes, ref at, 4));
        run.Stars = Take(bytes, ref at, 1)[0];
        run.Seconds = BitConverter.ToSingle(Take(bytes, ref at, 4));
        var bodyLength = BitConverter.ToInt32(Take(bytes, ref at, 4));
        var checksum = BitConverter.ToUInt64(Take(bytes, ref at, 8));
        // The checksum does not cover the header, so its values are held to their ranges here. The
        // finite test comes before the comparison because NaN < 0 is false and would pass.
        if (run.Level <= 0 || run.Stars > 3 || !float.IsFinite(run.Seconds) || run.Seconds < 0f)
            throw new ReplayFileException("is damaged: its header holds impossible values");
        // The body must fill the rest of the file exactly. With 90 bytes left, a stated length of
        // 100 means the file is cut short, and one of 80, or a negative one, that it is longer
        // than it says.
        if (bodyLength < 0 || bodyLength != bytes.Length - at)
            throw new ReplayFileException(bodyLength > bytes.Length - at ? "is damaged: it is cut short" : "is damaged: it is longer than it says");
        // A slice of the caller's bytes, not a copy, so it is good only as long as they are.
        body = bytes[at..];
        if (Checksum(body) != checksum) throw new ReplayFileException("is damaged: its contents do not match their checksum");
        return run;
    }

    /// <summary>
    /// Returns the next count bytes and moves the offset past them. The offset never passes the
    /// end, so the subtraction cannot go negative, and nothing is moved when too few bytes remain.
    /// </summary>
    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> bytes, ref int at, int count)
    {
        if (bytes.Length - at < count) throw new ReplayFileException("is damaged: it is cut short");
        var part = bytes.Slice(at, count);
        at += count;
        return part;
    }

    private static string Text(ReadOnlySpan<byte> bytes)
    {
        try
        {
            // The default decoder would put replacement characters in place of bad bytes; this one
            // throws, so damaged text is reported instead of being read as something else.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFileException("is damaged: it holds text that is not UTF-8");
        }
    }

    /// <summary>
    /// Unpacks block by block, so the limit is applied to what really comes out rather than to any
    /// size the file claims.
    /// </summary>
    private static byte[] Inflate(ReadOnlySpan<byte> body)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(body.ToArray(), writable: false), CompressionMode.Decompress);
            var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            // A read may return less than the buffer holds; only 0 means the end.
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the block is kept, so the output never grows past the limit.
                // Exactly 64 MB is still accepted.
                if (output.Length + n > MaxPayloadBytes)
                    throw new ReplayFileException($"is too large: its run unpacks to more than {MaxPayloadBytes >> 20} MB");
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileException("is damaged: its run cannot be unpacked");
        }
    }

    // FNV-1a, 64 bits: enough to tell a damaged file from a whole one.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        // The algorithm's starting value, which is also the result for an empty body.
        var h = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            // Mixing in the byte before multiplying is what makes it FNV-1a; the other order gives
            // different sums and would refuse existing files. The product is meant to wrap at 64
            // bits.
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>
    /// Writes the state the run started from, then its poses, then its frames. Poses come before
    /// frames so that a ghost can be read without decoding the frames.
    /// </summary>
    private static void WritePayload(BinaryWriter w, ReplayRun run)
    {
        w.Write(run.Seed);
        w.Write(run.Draws);
        w.Write(run.Clock.Frame);
        w.Write(run.Clock.Now);
        w.Write(run.Clock.UnscaledNow);
        w.Write(run.Clock.Scale);
        w.Write(run.Clock.PhysicsCarry);
        // Bit 0 is tilt and bit 1 the wheel, so both together are stored as 3.
        w.Write((byte)((run.SteerByTilt ? 1 : 0) | (run.SteerByWheel ? 2 : 0)));
        // The counts are stored with the file because they fix how many bytes each set of bits
        // takes, here and in the frames. A build with another number of keys can then still find
        // its way through.
        var keyCount = InputState.KeyCount;
        w.Write((ushort)keyCount);
        WriteBits(w, run.KeysLastFrame, keyCount);
        var padCount = InputState.PadCount;
        w.Write((ushort)padCount);
        WriteBits(w, run.PadLastFrame, padCount);

        w.Write(run.Prefs.Count);
        foreach (var (key, value) in run.Prefs)
        {
            WriteText(w, key);
            // Kind 1 is an int and kind 0 a text. Null, or a value of another type, is stored as
            // an empty text.
            if (value is int i)
            {
                w.Write((byte)1);
                w.Write(i);
            }
            else
            {
                w.Write((byte)0);
                WriteText(w, value as string ?? "");
            }
        }
        w.Write(run.Flags.Count);
        foreach (var (name, value) in run.Flags)
        {
            WriteText(w, name);
            switch (value)
            {
                case bool b: w.Write((byte)0); w.Write(b); break;
                case int i: w.Write((byte)1); w.Write(i); break;
                // Whatever is neither bool nor int is narrowed to a float, so a double comes back
                // with less precision; a value that cannot be converted throws and no file is
                // made.
                default: w.Write((byte)2); w.Write(Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }

        w.Write(run.Poses.Count);
        foreach (var p in run.Poses)
        {
            w.Write(p.Time);
            Write(w, p.Position);
            w.Write(p.Rotation.X);
            w.Write(p.Rotation.Y);
            w.Write(p.Rotation.Z);
            w.Write(p.Rotation.W);
        }

        // A run straight from the recorder has its frames already encoded by WriteFrame, so they
        // are copied as they are. One that holds frame objects is encoded here, to the same form.
        if (run.Recorded is { } recorded)
        {
            w.Write(recorded.Count);
            // Taking BaseStream flushes the writer, so the copied frames land right after their
            // count.
            recorded.CopyTo(w.BaseStream);
        }
        else
        {
            w.Write(run.Frames.Count);
            // The first frame is stored as its change from a fresh InputFrame. ReadPayload starts
            // from the same, and a different start would shift every value that the first frame
            // leaves out.
            var last = new InputFrame();
            foreach (var f in run.Frames)
            {
                WriteFrame(w, f, last, keyCount, padCount);
                last = f;
            }
        }
    }

    /// <summary>
    /// Fills the run it is given and throws at the first value out of bounds, leaving it partly
    /// filled; Read passes it on only after a full success.
    /// </summary>
    private static void ReadPayload(BinaryReader r, ReplayRun run, bool posesOnly = false)
    {
        run.Seed = r.ReadInt32();
        run.Draws = r.ReadInt64();
        // Arguments are evaluated from left to right, so these reads follow the order in which
        // WritePayload wrote the clock.
        var clock = new ClockState(r.ReadInt64(), r.ReadDouble(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle());
        if (clock.Frame < 0 || run.Draws < 0 || !double.IsFinite(clock.Now) || !double.IsFinite(clock.UnscaledNow) || !float.IsFinite(clock.Scale) || !float.IsFinite(clock.PhysicsCarry))
            throw new ReplayFileException("is damaged: its start holds impossible values");
        // A run starts where its recording found the game; a count of draws past any real game is not one.
        if (run.Draws > 100_000_000) throw new ReplayFileException("is damaged: its random numbers start impossibly far on");
        run.Clock = clock;
        var steering = r.ReadByte();
        run.SteerByTilt = (steering & 1) != 0;
        run.SteerByWheel = (steering & 2) != 0;
        var keyCount = r.ReadUInt16();
        // Checked before ReadBits makes an array of this size.
        if (keyCount > MaxKeys) throw new ReplayFileException("is damaged: it names too many keys");
        run.KeysLastFrame = ReadBits(r, keyCount);
        var padCount = r.ReadUInt16();
        if (padCount > MaxKeys) throw new ReplayFileException("is damaged: it names too many pad buttons");
        run.PadLastFrame = ReadBits(r, padCount);

        var prefs = Count(r, MaxEntries, "preferences");
        for (var i = 0; i < prefs; i++)
        {
            var key = ReadText(r);
            object value = r.ReadByte() switch
            {
                0 => ReadText(r),
                1 => r.ReadInt32(),
                _ => throw new ReplayFileException("is damaged: a preference of an unknown kind"),
            };
            run.Prefs.Add(new(key, value));
        }
        var flags = Count(r, MaxEntries, "flags");
        for (var i = 0; i < flags; i++)
        {
            var name = ReadText(r);
            // With bool, int and float the arms have no common type, so each value is boxed as its
            // own. Without the bool arm an int would be widened to a float.
            object value = r.ReadByte() switch
            {
                0 => r.ReadBoolean(),
                1 => r.ReadInt32(),
                2 => r.ReadSingle(),
                _ => throw new ReplayFileException("is damaged: a flag of an unknown kind"),
            };
            run.Flags.Add(new(name, value));
        }

        var poses = Count(r, MaxPoses, "poses");
        for (var i = 0; i < poses; i++)
        {
            var t = r.ReadSingle();
            var p = ReadVector3(r);
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            // One NaN or infinity makes the whole sum non-finite, so a single test covers the four
            // parts. Finite parts so large that their sum overflows are refused too.
            if (!float.IsFinite(t) || !Finite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
                throw new ReplayFileException("is damaged: a pose holds impossible values");
            run.Poses.Add(new ReplayPose(t, p, q));
        }
        // The ghost needs no more than this.
        if (posesOnly) return;

        var frames = Count(r, MaxFrames, "frames");
        // Must match the frame WritePayload starts from.
        var last = new InputFrame();
        for (var i = 0; i < frames; i++)
        {
            // Each frame is the base of the next, so none can be skipped or read on its own. The
            // counts are those of the file, not of this build.
            last = ReadFrame(r, last, keyCount, padCount);
            run.Frames.Add(last);
        }
    }

    /// <summary>One frame as the change from <paramref name="last"/>; the recorder writes each as it comes.</summary>
    internal static void WriteFrame(BinaryWriter w, InputFrame f, InputFrame last, int keyCount, int padCount)
    {
        // Collects what differs from the last frame; the mask goes out first, then only the marked
        // fields.
        Changed c = 0;
        if (f.Delta != last.Delta) c |= Changed.Delta;
        if (!f.Keys.AsSpan().SequenceEqual(last.Keys)) c |= Changed.Keys;
        if (f.Stick != last.Stick) c |= Changed.Stick;
        if (f.Accelerator != last.Accelerator) c |= Changed.Accelerator;
        if (f.BrakePedal != last.BrakePedal) c |= Changed.Brake;
        if (!f.Pad.AsSpan().SequenceEqual(last.Pad)) c |= Changed.Pad;
        // Four small values share one byte, so a change in one of them stores all four.
        if (f.GamepadHandbrake != last.GamepadHandbrake || f.PointerHeld != last.PointerHeld || f.UnderOverlay != last.UnderOverlay || f.LastDevice != last.LastDevice) c |= Changed.Buttons;
        if (f.Pointer != last.Pointer) c |= Changed.Pointer;
        if (f.PointerNormalized != last.PointerNormalized) c |= Changed.PointerAcross;
        if (f.Pilots[0] != last.Pilots[0]) c |= Changed.Pilot0;
        if (f.Pilots[1] != last.Pilots[1]) c |= Changed.Pilot1;
        // Events are not compared with the last frame: they belong to one frame only, so any at
        // all are stored.
        if (f.Events.Count > 0) c |= Changed.Events;
        if (f.Canvas != last.Canvas) c |= Changed.Canvas;
        if (f.TopInset != last.TopInset) c |= Changed.TopInset;
        // One byte when only the low changes happened, two otherwise.
        var mask = (ushort)c;
        // The top bit of the first byte says that a second follows. Delta and Keys give 3, a
        // single byte 0x03. Delta and Events give 1025, written as 0x81 (the low seven bits, 1,
        // with the top bit set) and 0x08 (1025 >> 7).
        if (mask < 0x80) w.Write((byte)mask);
        else
        {
            w.Write((byte)(0x80 | (mask & 0x7F)));
            w.Write((byte)(mask >> 7));
        }
        if (c.HasFlag(Changed.Delta)) w.Write(f.Delta);
        if (c.HasFlag(Changed.Keys)) WriteBits(w, f.Keys, keyCount);
        if (c.HasFlag(Changed.Stick)) Write(w, f.Stick);
        if (c.HasFlag(Changed.Accelerator)) w.Write(f.Accelerator);
        if (c.HasFlag(Changed.Brake)) w.Write(f.BrakePedal);
        // Bits 0 to 2 are the three switches and the device starts at bit 3: a held pointer with
        // device number 1 gives 2 + 8 = 10.
        if (c.HasFlag(Changed.Buttons)) w.Write((byte)((f.GamepadHandbrake ? 1 : 0) | (f.PointerHeld ? 2 : 0) | (f.UnderOverlay ? 4 : 0) | ((int)f.LastDevice << 3)));
        if (c.HasFlag(Changed.Pointer)) Write(w, f.Pointer);
        if (c.HasFlag(Changed.PointerAcross)) Write(w, f.PointerNormalized);
        if (c.HasFlag(Changed.Pilot0)) WritePilot(w, f.Pilots[0]);
        if (c.HasFlag(Changed.Pilot1)) WritePilot(w, f.Pilots[1]);
        if (c.HasFlag(Changed.Events))
        {
            // The count is one byte, so events after the 255th are left out; the loop stops at the
            // same limit to keep count and contents in step.
            w.Write((byte)Math.Min(f.Events.Count, 255));
            for (var i = 0; i < f.Events.Count && i < 255; i++)
            {
                w.Write(f.Events[i].Down);
                Write(w, f.Events[i].At);
            }
        }
        if (c.HasFlag(Changed.Canvas)) Write(w, f.Canvas);
        if (c.HasFlag(Changed.TopInset)) w.Write(f.TopInset);
        if (c.HasFlag(Changed.Pad)) WriteBits(w, f.Pad, padCount);
    }

    /// <summary>
    /// Rebuilds a frame from the one before it: fields not marked keep that frame's values.
    /// </summary>
    private static InputFrame ReadFrame(BinaryReader r, InputFrame last, int keyCount, int padCount)
    {
        int mask = r.ReadByte();
        // Puts the two parts together again: 0x81 and 0x08 give 1 | (8 << 7) = 1025.
        if ((mask & 0x80) != 0) mask = (mask & 0x7F) | (r.ReadByte() << 7);
        // Two bytes can carry 15 bits and 14 are in use, so a mask of 16384 or more names a field
        // that does not exist, whose length could not be known.
        if (mask >= (int)Changed.Pad << 1) throw new ReplayFileException("is damaged: a frame of an unknown kind");
        var c = (Changed)mask;
        // The frame before is already in the run's list, so this one must be a separate object.
        // Pilots and Events are changed in place below, so the clone needs its own of both.
        var f = last.Clone();
        // Unlike the other fields, events do not carry over; kept, a press would be repeated in
        // each following frame.
        f.Events.Clear();
        if (c.HasFlag(Changed.Delta)) f.Delta = r.ReadSingle();
        // Reads as many bits as the file has, to stay in step with the stream, and only then fits
        // them to this build's keys.
        if (c.HasFlag(Changed.Keys)) f.Keys = Fit(ReadBits(r, keyCount), InputState.KeyCount);
        if (c.HasFlag(Changed.Stick)) f.Stick = ReadVector2(r);
        if (c.HasFlag(Changed.Accelerator)) f.Accelerator = r.ReadSingle();
        if (c.HasFlag(Changed.Brake)) f.BrakePedal = r.ReadSingle();
        if (c.HasFlag(Changed.Buttons))
        {
            var b = r.ReadByte();
            f.GamepadHandbrake = (b & 1) != 0;
            f.PointerHeld = (b & 2) != 0;
            f.UnderOverlay = (b & 4) != 0;
            // Five bits are left for the device, so values up to 31 can turn up and are checked
            // before the cast, which would accept any number.
            var device = b >> 3;
            if (device > (int)InputDevice.Gamepad) throw new ReplayFileException("is damaged: a frame names an unknown device");
            f.LastDevice = (InputDevice)device;
        }
        if (c.HasFlag(Changed.Pointer)) f.Pointer = ReadVector2(r);
        if (c.HasFlag(Changed.PointerAcross)) f.PointerNormalized = ReadVector2(r);
        if (c.HasFlag(Changed.Pilot0)) f.Pilots[0] = ReadPilot(r);
        if (c.HasFlag(Changed.Pilot1)) f.Pilots[1] = ReadPilot(r);
        if (c.HasFlag(Changed.Events))
        {
            var n = r.ReadByte();
            for (var i = 0; i < n; i++) f.Events.Add(new PointerEvent(r.ReadBoolean(), ReadVector2(r)));
        }
        if (c.HasFlag(Changed.Canvas)) f.Canvas = ReadVector2(r);
        if (c.HasFlag(Changed.TopInset)) f.TopInset = r.ReadSingle();
        if (c.HasFlag(Changed.Pad)) f.Pad = Fit(ReadBits(r, padCount), InputState.PadCount);
        // Tested on the finished frame, whatever it stored. A time step must lie between 0 and 1
        // second, and each side of the canvas between 0 and 100,000.
        if (!float.IsFinite(f.Delta) || f.Delta < 0f || f.Delta > 1f || !Finite(f.Stick) || !float.IsFinite(f.Accelerator) || !float.IsFinite(f.BrakePedal)
            || !Finite(f.Pointer) || !Finite(f.PointerNormalized) || !Finite(f.Canvas) || !float.IsFinite(f.TopInset) || f.Canvas.X < 0f || f.Canvas.Y < 0f || f.Canvas.X > 100_000f || f.Canvas.Y > 100_000f)
            throw new ReplayFileException("is damaged: a frame holds impossible values");
        return f;
    }

    // Keys the file knows beyond this build's are dropped; keys it does not know read as up.
    private static bool[] Fit(bool[] keys, int count)
    {
        // With equal counts the array is handed back as it is, without a copy.
        if (keys.Length == count) return keys;
        var fitted = new bool[count];
        Array.Copy(keys, fitted, Math.Min(keys.Length, fitted.Length));
        return fitted;
    }

    /// <summary>
    /// The first byte tells three cases apart: 0 for no hands, 1 for hands with the button up, 2
    /// with it down. Hands take 17 bytes in all, their absence one.
    /// </summary>
    private static void WritePilot(BinaryWriter w, PilotHands? hands)
    {
        if (hands is not { } h)
        {
            w.Write((byte)0);
            return;
        }
        w.Write((byte)(h.Button ? 2 : 1));
        w.Write(h.X);
        w.Write(h.Y);
        w.Write(h.Z);
        w.Write(h.W);
    }

    private static PilotHands? ReadPilot(BinaryReader r)
    {
        var kind = r.ReadByte();
        if (kind == 0) return null;
        if (kind > 2) throw new ReplayFileException("is damaged: a pilot of an unknown kind");
        var h = new PilotHands(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), kind == 2);
        // As with a pose's rotation, one non-finite part makes the sum non-finite.
        if (!float.IsFinite(h.X + h.Y + h.Z + h.W)) throw new ReplayFileException("is damaged: a pilot holds impossible values");
        return h;
    }

    /// <summary>
    /// Reads a list's length and bounds it before the caller loops on it; what names the list in
    /// the error.
    /// </summary>
    private static int Count(BinaryReader r, int max, string what)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new ReplayFileException($"is damaged: it claims {n} {what}");
        return n;
    }

    /// <summary>
    /// Packs eight flags to a byte, the lowest bit first, and rounds up: ten flags take two bytes,
    /// and with flags 0 and 9 set these are 0x01 and 0x02. Places beyond the end of the array are
    /// written as unset, so the length always follows from count.
    /// </summary>
    private static void WriteBits(BinaryWriter w, bool[] bits, int count)
    {
        for (var i = 0; i < count; i += 8)
        {
            var b = 0;
            for (var j = 0; j < 8 && i + j < count; j++)
                if (i + j < bits.Length && bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    /// <summary>
    /// The reverse of WriteBits; it needs the same count, since the bytes do not say how many flags
    /// they hold.
    /// </summary>
    private static bool[] ReadBits(BinaryReader r, int count)
    {
        var bits = new bool[count];
        for (var i = 0; i < count; i += 8)
        {
            var b = r.ReadByte();
            for (var j = 0; j < 8 && i + j < count; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
        return bits;
    }

    /// <summary>
    /// For the header only: a one-byte length and at most 255 bytes, the form ReadHeader takes
    /// apart itself. The payload's texts have a two-byte length instead.
    /// </summary>
    private static void WriteShortText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > 255) bytes = bytes[..255];
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length written is that of the cut text, so a reader stays in step when a long one is
        // shortened.
        w.Write((ushort)Math.Min(bytes.Length, MaxText));
        w.Write(bytes, 0, Math.Min(bytes.Length, MaxText));
    }

    private static string ReadText(BinaryReader r)
    {
        var n = r.ReadUInt16();
        if (n > MaxText) throw new ReplayFileException("is damaged: a text is too long");
        var bytes = r.ReadBytes(n);
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the
        // shortage is raised here for Read to report like any other early end.
        if (bytes.Length != n) throw new EndOfStreamException();
        return Text(bytes);
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// The arguments are read from left to right, X before Y, as Write puts them.
    /// </summary>
    private static Vector2 ReadVector2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// Tests each part by itself, so large finite positions are not refused because their sum
    /// overflows.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
