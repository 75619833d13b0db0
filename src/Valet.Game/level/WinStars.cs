using System.Globalization;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;
using Valet.Game.State;
using Valet.Packages.Weapons;

namespace Valet.Game.Level;

/// <summary>
/// On the level-complete panel: the first time it is shown in a level, works out the win's stars
/// (<see cref="StarRecord"/>) from the time left and the car's health, keeps the best for the level and
/// lights them, with a line that says what they were for.
/// </summary>
public sealed class WinStars : Behaviour
{
    private static readonly Colour Unlit = new(60, 66, 84);

    private bool _done;

    public TimeController? Timer;
    /// <summary>The HUD's health bar: its source is the car's damage, or the craft's in a fly level.</summary>
    public HealthBar? Health;
    public UiImage?[] Stars = [];
    public Label? Line;
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    /// <summary>The stars this win earned (0 until the panel has been shown).</summary>
    public int Earned { get; private set; }

    protected override void OnEnabled()
    {
        if (_done) return;
        _done = true;
        var level = LevelSession.Required(Session, this);
        var limit = level.TimeLimit ?? Timer?.timeToCompleteLevel ?? 0f;
        var left = MathF.Max(0f, Timer?.timeToCompleteLevel ?? 0f);
        var health = Health?.Source?.Fraction ?? 1f;
        Earned = StarRecord.For(left, limit, health);
        StarRecord.Record(Runtime.Prefs, level.Number, Earned);
        Replay.ReplayRecorder.Of(Runtime).Won(Runtime, Earned);
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } star) star.Colour = i < Earned ? LevelStars.Lit : Unlit;
        if (Line is not null)
        {
            var seconds = (int)left;
            Line.Text = string.Create(CultureInfo.InvariantCulture,
                $"Time left {seconds / 60}:{seconds % 60:00}   Health {(int)MathF.Round(health * 100f)} %");
        }
    }
}
