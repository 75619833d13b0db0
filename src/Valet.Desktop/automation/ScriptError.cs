namespace Valet.Desktop.Automation;

/// <summary>A script that cannot run as written (an unknown command, a bad number): exit code 2.</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(int line, string text, string problem)
        : base($"script line {line}: {Shorten(text)}: {Shorten(problem)}")
    {
        Line = line;
        Problem = problem;
    }

    public int Line { get; }

    public string Problem { get; }

    /// <summary>Cuts a quoted line so that one error is one readable line, however long the script's line was.</summary>
    public static string Shorten(string text)
    {
        const int Max = 160;
        if (text.Length > Max) text = text[..(Max - 3)] + "...";
        return text.ReplaceLineEndings(" ");
    }
}

/// <summary>A script file that cannot be read (missing, not a regular file, too large): exit code 2.</summary>
public sealed class ScriptFileException(string message) : Exception(message);
