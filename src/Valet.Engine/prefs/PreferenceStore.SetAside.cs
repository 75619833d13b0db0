using Valet.Engine.Platform;

namespace Valet.Engine.Prefs;

// Nothing the player has is thrown away: a file the store cannot use is moved aside under a free
// name, and one it read only in part is copied aside, before any save could replace it.
public sealed partial class PreferenceStore
{
    private const int MaxAsideNames = 1000;

    // The file exists but could be neither read nor moved aside: saving would overwrite it.
    private bool _mustNotWrite;

    /// <summary>Moves an unusable file to the first free <c>prefs.json.corrupt-N</c> and starts from defaults.</summary>
    private void SetFileAside(string problem)
    {
        var path = FilePath!;
        if (_readOnly || InUseElsewhere || LockRefused)
        {
            // Not ours to move: the copy that holds the store, or the next ordinary start, does that.
            Log($"preferences: {path} {problem}; left it as it is and started from defaults");
            return;
        }
        if (KeepAside(path, Beside, (from, to) => File.Move(from, to, overwrite: false), out var aside, out var last))
        {
            Log($"preferences: {path} {problem}; kept it as {Path.GetFileName(aside)} and started from defaults");
            return;
        }
        // Saving now would replace the only copy of the player's file, so this run keeps to memory.
        _mustNotWrite = true;
        Log($"preferences: {path} {problem} and could not be moved aside ({last?.Message ?? "no free name"}); " +
            "progress cannot be saved this session, so the file stays as it is; playing on from defaults");
    }

    /// <summary>Copies a file the store read only in part to the first free <c>prefs.json.corrupt-N</c>.</summary>
    private void KeepCopyAside(string problem)
    {
        var path = FilePath!;
        if (_readOnly || InUseElsewhere || LockRefused)
        {
            Log($"preferences: {path} {problem}; the file was left as it is");
            return;
        }
        if (KeepAside(path, Beside, (from, to) => File.Copy(from, to, overwrite: false), out var aside, out var last))
        {
            Log($"preferences: {path} {problem}; kept a copy of the whole file as {Path.GetFileName(aside)}");
            return;
        }
        _mustNotWrite = true;
        Log($"preferences: {path} {problem} and no copy could be kept ({last?.Message ?? "no free name"}); " +
            "progress cannot be saved this session, so the file stays as it is");
    }

    private static bool KeepAside(string path, Func<string, string> beside, Action<string, string> move, out string aside, out Exception? last)
    {
        last = null;
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            aside = beside($".corrupt-{n}");
            if (LocalFile.KindOf(aside) != FileKind.Missing) continue;
            try
            {
                move(path, aside);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                last = e;
                // Someone else took the name between the check and the move: try the next one.
                if (File.Exists(aside)) continue;
                break;
            }
        }
        aside = "";
        return false;
    }
}
