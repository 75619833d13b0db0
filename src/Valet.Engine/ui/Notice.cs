namespace Valet.Engine.Ui;

/// <summary>
/// A short message over every scene for a few seconds, above the canvases: what the player must know
/// whatever they are doing (progress cannot be saved, and where; it is saved again). The host draws
/// it; one at a time, a new one replacing the last.
/// </summary>
public sealed class Notice
{
    /// <summary>How long a message stays up, in seconds of real time.</summary>
    public const double ShownSeconds = 8.0;

    /// <summary>The message (lines split at '\n'), or "" before the first.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Real time (the clock's unscaled seconds) until which the message is up.</summary>
    public double Until { get; private set; } = double.NegativeInfinity;

    /// <summary>Messages shown so far.</summary>
    public int Shown { get; private set; }

    public void Show(string text, double now)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        Until = now + ShownSeconds;
        Shown++;
    }

    /// <summary>Whether a message is up at real time <paramref name="now"/>.</summary>
    public bool IsUp(double now) => Text.Length > 0 && now < Until;
}
