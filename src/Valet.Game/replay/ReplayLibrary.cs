using System.Globalization;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;

namespace Valet.Game.Replay;

/// <summary>
/// The best won run of each level, as <c>replays/LEVEL.replay</c> beside the preference file. A new
/// run replaces the kept one when it has more stars, or as many in less time (or when the kept one
/// cannot be read). Files are written as the store is: a temporary file of its own, flushed, renamed
/// over the old one, so a crash leaves the old run or the new one.
/// </summary>
public sealed class ReplayLibrary
{
    private const string Suffix = ".replay";

    private readonly GameLog _log;
    private readonly Func<bool> _mayWrite;
    private bool _failing;

    public ReplayLibrary(string folder, GameLog log, Func<bool>? mayWrite = null)
    {
        Folder = folder;
        _log = log;
        _mayWrite = mayWrite ?? (static () => true);
    }

    public string Folder { get; }

    /// <summary>The library beside a store's file; null for a store kept in memory. It writes only while the store may save.</summary>
    public static ReplayLibrary? Beside(PreferenceStore prefs, GameLog log)
    {
        if (prefs.FilePath is not { } path) return null;
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", "replays");
        return new ReplayLibrary(folder, log, () => prefs.CanSave);
    }

    public string PathFor(int level) => Path.Combine(Folder, level.ToString(CultureInfo.InvariantCulture) + Suffix);

    /// <summary>Reads and checks a replay file; throws <see cref="ReplayFileException"/> with the reason.</summary>
    public static ReplayRun Load(string path)
    {
        if (!LocalFile.TryReadAll(path, ReplayFile.MaxFileBytes, out var bytes, out var problem))
            throw new ReplayFileException(problem);
        return ReplayFile.FromBytes(bytes);
    }

    /// <summary>The kept run of a level, or null when there is none or it cannot be played (<paramref name="problem"/> says why).</summary>
    public ReplayRun? Best(int level, out string? problem) => Best(level, posesOnly: false, out problem);

    /// <summary>The kept run's poses alone (its frames are not read), for a ghost.</summary>
    public ReplayRun? BestPoses(int level) => Best(level, posesOnly: true, out _);

    private ReplayRun? Best(int level, bool posesOnly, out string? problem)
    {
        problem = null;
        var path = PathFor(level);
        if (LocalFile.KindOf(path) == FileKind.Missing) return null;
        try
        {
            if (!posesOnly) return Load(path);
            if (!LocalFile.TryReadAll(path, ReplayFile.MaxFileBytes, out var bytes, out var reason)) throw new ReplayFileException(reason);
            return ReplayFile.PosesFromBytes(bytes);
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Keeps <paramref name="run"/> when it beats the level's kept run; true when it was written.</summary>
    public bool Keep(ReplayRun run)
    {
        if (!_mayWrite()) return false;
        var path = PathFor(run.Level);
        switch (LocalFile.KindOf(path))
        {
            case FileKind.Folder:
            case FileKind.Other:
                Report($"replay: {path} is not a regular file; the run is not kept");
                return false;
            case FileKind.Regular:
                if (LocalFile.TryReadAll(path, ReplayFile.MaxFileBytes, out var bytes, out _) && KeptHeader(bytes) is { } kept && !run.Beats(kept)) return false;
                break;
        }
        string? temp = null;
        try
        {
            if (LocalFile.KindOf(Folder) is not (FileKind.Folder or FileKind.Missing))
                throw new IOException($"{Folder} is not a folder");
            Directory.CreateDirectory(Folder);
            temp = Path.Combine(Folder, $"{Path.GetFileName(path)}.{Guid.NewGuid().ToString("N")[..12]}.tmp");
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(ReplayFile.ToBytes(run));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            _failing = false;
            _log.Write($"replay: level {run.Level} best run kept ({run.Stars} stars, {run.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (temp is not null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException)
                {
                    // Left behind; never read as a replay.
                }
            }
            Report($"replay: cannot keep the run of level {run.Level} in {Folder} ({e.Message})");
            return false;
        }
    }

    // The kept run's header when it is this version's and whole; null makes any new win replace it.
    private static ReplayRun? KeptHeader(byte[] bytes)
    {
        try
        {
            var kept = ReplayFile.ReadHeader(bytes, out _);
            return kept.GameVersion == RunVersion.Current ? kept : null;
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    private void Report(string line)
    {
        if (_failing) return;
        _failing = true;
        _log.Write(line);
    }
}
