using System.Text;

namespace Valet.Engine.Prefs;

// A save is whole or not made: a temporary file of its own, flushed to the disk, renamed over the
// old one; the temporary files of saves cut short are cleared away when the store is next opened.
public sealed partial class PreferenceStore
{
    private const string TempSuffix = ".tmp";

    private const int TempNameLength = 12;

    // The longest file name the file systems the game runs on take, in bytes of UTF-8.
    private const int MaxNameBytes = 255;

    private bool _saveFailing;

    public partial void Save()
    {
        _changedSinceTry = false;
        if (FilePath is null || _readOnly || _mustNotWrite || InUseElsewhere || LockRefused)
        {
            // Nothing will ever be saved this session: there is nothing to wait for.
            IsDirty = false;
            return;
        }
        var path = FilePath;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!HoldsLock())
            {
                TakeLock();
                if (InUseElsewhere || LockRefused)
                {
                    IsDirty = false;
                    return;
                }
                if (!HasLock()) throw new IOException(_lockProblem ?? $"the lock {LockPath} cannot be made");
            }
            var bytes = Render();
            if (_mustNotWrite)
            {
                IsDirty = false;
                return;
            }
            UnixFileMode? mode = null;
            if (!OperatingSystem.IsWindows() && File.Exists(path)) mode = File.GetUnixFileMode(path);
            temp = Path.Combine(folder ?? "", $"{TempStem}.{Guid.NewGuid().ToString("N")[..TempNameLength]}{TempSuffix}");
            // CreateNew fails on any existing name, a link included, so the save never writes through a link.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            using (var stream = new FileStream(temp, options))
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                stream.Write(bytes);
                // The rename below must never land before the data it names is on the disk.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            IsDirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                Log($"preferences: saving to {path} works again");
                Notify("Progress is being saved again");
            }
        }
        // Any failure at all (a full disk, a file-size limit, a folder gone): say so once, keep what
        // is waiting, and play on; the next try may find the disk willing again.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (temp is not null) TryDelete(temp);
            if (_saveFailing) return;
            _saveFailing = true;
            Log($"preferences: progress cannot be saved to {path} ({e.Message}); playing on from memory and trying again");
            Notify($"Progress cannot be saved to\n{ShortPath(path)}");
        }
    }

    /// <summary>
    /// A file beside the store named after it: the store's name and <paramref name="suffix"/>, with
    /// the name cut short where both together would be longer than a file name may be.
    /// </summary>
    private string Beside(string suffix) => Path.Combine(Path.GetDirectoryName(FilePath!) ?? "", Stem(Path.GetFileName(FilePath!), suffix) + suffix);

    // The part of the temporary files' names before ".XXXXXXXXXXXX.tmp".
    private string TempStem => Stem(Path.GetFileName(FilePath!), "." + new string('0', TempNameLength) + TempSuffix);

    private static string Stem(string name, string suffix)
    {
        var room = MaxNameBytes - Encoding.UTF8.GetByteCount(suffix);
        if (Encoding.UTF8.GetByteCount(name) <= room) return name;
        var cut = name.Length;
        while (cut > 0 && Encoding.UTF8.GetByteCount(name.AsSpan(0, cut)) > room) cut--;
        // Never half a character.
        if (cut > 0 && char.IsHighSurrogate(name[cut - 1])) cut--;
        return name[..cut];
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
        var stem = TempStem;
        var oldTemp = Stem(name, TempSuffix) + TempSuffix;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(stem + "*" + TempSuffix))
            {
                // Only the names saves use: the old fixed one and "prefs.json.XXXXXXXXXXXX.tmp". A folder
                // of that name is not ours to delete; a link is removed itself, never what it points to.
                if (entry.Name != oldTemp && !IsTempName(entry.Name, stem)) continue;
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

    private static bool IsTempName(string entry, string stem)
    {
        if (entry.Length != stem.Length + 1 + TempNameLength + TempSuffix.Length || !entry.StartsWith(stem + ".", StringComparison.Ordinal)) return false;
        return entry.AsSpan(stem.Length + 1, TempNameLength).IndexOfAnyExcept("0123456789abcdef") < 0;
    }
}
