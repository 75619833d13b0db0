using System.Text;
using Valet.Engine.Platform;

namespace Valet.Engine.Diagnostics;

/// <summary>
/// Appends the log's lines, each with its time and level, to a file (by default <c>valet.log</c> beside the preference store). Each
/// line is flushed as it is written, so the file holds everything up to a crash. The file never grows
/// much past <see cref="MaxBytes"/>: when it does, it becomes <c>valet.log.old</c> (replacing the last
/// one) and a new file starts, at the next session or in the middle of a long one.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long MaxBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly GameLog _log;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _bytes;
    private bool _failed;

    private FileLogSink(string path, GameLog log, long maxBytes)
    {
        FilePath = path;
        _log = log;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be written to (or the sink was disposed).</summary>
    public bool IsOpen => _writer is not null;

    /// <summary>The log file that goes beside a preference store at <paramref name="storePath"/>.</summary>
    public static string PathBeside(string storePath)
        => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "valet.log");

    /// <summary>
    /// Opens <paramref name="path"/> for appending and copies <paramref name="log"/> to it from now on,
    /// starting with the lines the log already holds (the store's load report comes before the host
    /// knows where the log goes). Returns null, with a line in the log, when the file cannot be opened.
    /// </summary>
    public static FileLogSink? Attach(GameLog log, string path) => Attach(log, path, MaxBytes);

    /// <summary><see cref="Attach(GameLog, string)"/> with a size of its own at which the file is rotated.</summary>
    public static FileLogSink? Attach(GameLog log, string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var sink = new FileLogSink(path, log, maxBytes);
        if (!sink.TryOpen(out var problem))
        {
            log.Warn($"log: cannot write {path} ({problem}); the log stays in memory");
            return null;
        }
        sink.Write("-- session --");
        for (var i = 0; i < log.Entries.Count; i++)
            if (log.Entries[i].Level >= log.MinimumLevel) sink.Write(log.Entries[i].Stamped);
        log.AddSink(e => sink.Write(e.Stamped));
        return sink;
    }

    /// <summary>Whether <paramref name="path"/> can take a log: a regular file or a new one, never a device or a pipe.</summary>
    public static bool IsUsablePath(string path, out string problem)
    {
        switch (LocalFile.KindOf(path))
        {
            case FileKind.Folder:
                problem = "it is a folder";
                return false;
            case FileKind.Other:
                problem = "it is not a regular file (a device, a pipe, a socket or a broken link)";
                return false;
            default:
                problem = "";
                return true;
        }
    }

    private bool TryOpen(out string problem)
    {
        try
        {
            if (!IsUsablePath(FilePath, out problem)) return false;
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var old = new FileInfo(FilePath);
            if (old.Exists && old.Length > _maxBytes) File.Move(FilePath, FilePath + ".old", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _bytes = stream.Length;
            _writer = new StreamWriter(stream, Utf8) { AutoFlush = true, NewLine = "\n" };
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Write(string line)
    {
        var writer = _writer;
        if (writer is null) return;
        try
        {
            if (_bytes > _maxBytes)
            {
                // A long session: start a new file, the full one kept as .old.
                _writer = null;
                writer.Dispose();
                if (!TryOpen(out var problem)) throw new IOException(problem);
                writer = _writer!;
            }
            writer.WriteLine(line);
            _bytes += Utf8.GetByteCount(line) + 1;
        }
        // A full disk or a file-size limit must not stop the game; say so once and stop trying.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _writer = null;
            try { writer.Dispose(); } catch (Exception) { /* the unwritten rest is lost with the disk */ }
            if (_failed) return;
            _failed = true;
            _log.Warn($"log: stopped writing {FilePath} ({e.Message})");
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); } catch (Exception e) when (e is not OutOfMemoryException) { /* see Write */ }
    }
}
