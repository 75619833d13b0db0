using System.Text;

namespace Valet.Engine;

/// <summary>
/// Appends the log's lines to a file (by default <c>valet.log</c> beside the preference store). Each
/// line is flushed as it is written, so the file holds everything up to a crash. A file grown past
/// <see cref="MaxBytes"/> is moved to <c>.old</c> when the next session opens it.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long MaxBytes = 1 << 20;

    private readonly GameLog _log;
    private StreamWriter? _writer;

    private FileLogSink(string path, GameLog log, StreamWriter writer)
    {
        FilePath = path;
        _log = log;
        _writer = writer;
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
    public static FileLogSink? Attach(GameLog log, string path)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        StreamWriter writer;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var old = new FileInfo(path);
            if (old.Exists && old.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"log: cannot write {path} ({e.Message}); the log stays in memory");
            return null;
        }

        var sink = new FileLogSink(path, log, writer);
        sink.Write("-- session --");
        for (var i = 0; i < log.Lines.Count; i++) sink.Write(log.Lines[i]);
        log.AddSink(sink.Write);
        return sink;
    }

    public void Write(string line)
    {
        var writer = _writer;
        if (writer is null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException e)
        {
            // A full disk must not stop the game; say so once and stop trying.
            _writer = null;
            try { writer.Dispose(); } catch (IOException) { /* the unwritten rest is lost with the disk */ }
            _log.Write($"log: stopped writing {FilePath} ({e.Message})");
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
