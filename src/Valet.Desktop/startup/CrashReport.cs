using System.Globalization;
using System.Text;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;

namespace Valet.Desktop.Startup;

/// <summary>
/// What an unhandled exception leaves behind: a text file beside the log with the time, the version,
/// the system, the last lines of the log and the stack, and a note that the next start reads so its
/// log says where the report is.
/// </summary>
public static class CrashReport
{
    /// <summary>The note naming the newest report, in the same folder.</summary>
    public const string NoteName = "valet-crash.last";

    /// <summary>Log lines the report carries.</summary>
    public const int LastLines = 60;

    /// <summary>Writes a report of <paramref name="error"/> into <paramref name="folder"/>; returns its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, GameLog log, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Valet crash report\n");
        text.Append("time: ").Append(utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(GameVersion.Text).Append('\n');
        text.Append("system: ").Append(GameVersion.Platform).Append('\n');
        text.Append("command line: ").Append(string.Join(' ', Environment.GetCommandLineArgs().Skip(1))).Append('\n');
        text.Append("\nlast log lines:\n");
        var entries = log.Entries;
        for (var i = Math.Max(0, entries.Count - LastLines); i < entries.Count; i++) text.Append(entries[i].Stamped).Append('\n');
        text.Append("\nexception:\n").Append(error).Append('\n');
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"valet-crash-{utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt");
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(folder, NoteName), path + "\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The report the last run left in <paramref name="folder"/>, if it left one and it is still
    /// there; the note is removed, so each report is told about once.
    /// </summary>
    public static string? TakeNotice(string folder)
    {
        var note = Path.Combine(folder, NoteName);
        try
        {
            // Only a small regular file is read: a pipe left under the name would never end.
            if (LocalFile.KindOf(note) != FileKind.Regular) return null;
            var read = LocalFile.TryReadAll(note, 4096, out var bytes, out _);
            File.Delete(note);
            var path = read ? Encoding.UTF8.GetString(bytes).Trim() : "";
            return path.Length > 0 && LocalFile.KindOf(path) == FileKind.Regular ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
