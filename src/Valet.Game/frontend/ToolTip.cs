using Valet.Engine.Scenes;

namespace Valet.Game.Frontend;

/// <summary>A hint object that hides itself on its first frame unless the scene says to keep it.</summary>
public sealed class ToolTip : Behaviour
{
    public bool m_disableOnStart = true;

    protected override void OnFirstFrame() => Owner.SetShown(!m_disableOnStart);
}
