using System.Globalization;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Content.Level;

/// <summary>Writes "Level N · name" on the set-up screen for the level being played.</summary>
public sealed class LevelTitle : Behaviour
{
    public Label? label;
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    protected override void OnCreated()
    {
        if (label is null) return;
        var level = LevelSession.Required(Session, this);
        var number = level.Number.ToString(CultureInfo.InvariantCulture);
        label.Text = "Level " + number + " - " + (level.Title ?? "coming soon");
    }
}
