using Valet.Engine.Scenes;
using Valet.Game.Level;
using Valet.Game.Objectives;

namespace Valet.Content.Level;

/// <summary>
/// Takes a checkpoint gate off the HUD arrow's targets once it has counted: the last gate of a chain
/// stays shown, and the arrow should then point on to the lot.
/// </summary>
public sealed class SpentGate : Behaviour
{
    public StuntCounter? counter;
    public GuideTarget? target;

    protected override void OnFrame()
    {
        if (counter is { CanCount: false } && target is { Enabled: true }) target.Enabled = false;
    }
}
