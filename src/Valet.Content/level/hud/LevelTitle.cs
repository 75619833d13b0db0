using System.Globalization;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Content.Level;

/// <summary>Writes "Level N · name" on the set-up screen for the level being played.</summary>
public sealed class LevelTitle : Behaviour
{
    public Label? label;

    protected override void OnCreated()
    {
        if (label is null) return;
        var n = LevelNumber.Current(Runtime);
        var number = n.ToString(CultureInfo.InvariantCulture);
        label.Text = "Level " + number + " - " + (LevelCatalogue.Find(n)?.Title ?? "coming soon");
    }
}
