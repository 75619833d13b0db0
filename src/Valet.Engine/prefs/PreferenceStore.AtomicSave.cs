namespace Valet.Engine.Prefs;

// A save is whole or not made: a temporary file of its own, flushed to the disk, renamed over the
// old one; the temporary files of saves cut short are cleared away when the store is next opened.
public sealed partial class PreferenceStore
{
    private const string TempSuffix = ".tmp";

    private const int TempNameLength = 12;

    private bool _saveFailing;

    public partial void Save()
    {
        if (FilePath is null || _readOnly || _mustNotWrite || InUseElsewhere) return;
        var path = FilePath;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!HasLock())
            {
                TakeLock();
                if (InUseElsewhere) return;
            }
            UnixFileMode? mode = null;
            if (!OperatingSystem.IsWindows() && File.Exists(path)) mode = File.GetUnixFileMode(path);
            temp = Path.Combine(folder ?? "", $"{Path.GetFileName(path)}.{Guid.NewGuid().ToString("N")[..TempNameLength]}{TempSuffix}");
            // CreateNew fails on any existing name, a link included, so the save never writes through a link.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            using (var stream = new FileStream(temp, options))
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                WriteJson(stream);
                // The rename below must never land before the data it names is on the disk.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            if (_saveFailing)
            {
                _saveFailing = false;
                Log($"preferences: saving to {path} works again");
            }
        }
        // Any failure at all (a full disk, a file-size limit, a folder gone): say so once and play on.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (temp is not null) TryDelete(temp);
            if (_saveFailing) return;
            _saveFailing = true;
            Log($"preferences: progress cannot be saved to {path} ({e.Message}); playing on from memory");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is removed by the next start.
        }
    }

    /// <summary>Removes the temporary files of saves cut short; the store itself is the last whole save.</summary>
    private void RemoveUnfinishedSaves()
    {
        var path = FilePath!;
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + "*" + TempSuffix))
            {
                // Only the names saves use: the old fixed one and "prefs.json.XXXXXXXXXXXX.tmp". A folder
                // of that name is not ours to delete; a link is removed itself, never what it points to.
                if (entry.Name != name + TempSuffix && !IsTempName(entry.Name, name)) continue;
                if (entry is DirectoryInfo && entry.LinkTarget is null) continue;
                Log($"preferences: ignoring an unfinished save in {entry.FullName} (removed it); {name} is the last whole one");
                try
                {
                    entry.Delete();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left where it is; it is never read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed: saving reports what is wrong with it.
        }
    }

    private static bool IsTempName(string entry, string name)
    {
        if (entry.Length != name.Length + 1 + TempNameLength + TempSuffix.Length || !entry.StartsWith(name + ".", StringComparison.Ordinal)) return false;
        return entry.AsSpan(name.Length + 1, TempNameLength).IndexOfAnyExcept("0123456789abcdef") < 0;
    }
}
