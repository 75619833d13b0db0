using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Game.Frontend;

/// <summary>Puts a message chosen with the scene into a label.</summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the scenes use
public sealed class levelmsg : Behaviour
{
    public Label msgText = null!;

    public string LevelMsg = "";

    protected override void OnFirstFrame() => msgText.Text = LevelMsg;
}
