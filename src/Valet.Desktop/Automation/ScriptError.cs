namespace Valet.Desktop.Automation;

/// <summary>A script that cannot run as written (an unknown command, a bad number): exit code 2.</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(int line, string text, string problem)
        : base($"script line {line}: {text}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public int Line { get; }

    public string Problem { get; }
}
