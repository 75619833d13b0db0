using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Game.Replay;

/// <summary>The result card's "Replay" button: asks to watch this level's best run.</summary>
public sealed class ReplayOffer : Behaviour
{
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    public void Replay() => ReplayTheatre.Of(Runtime).Ask(Runtime, LevelSession.Required(Session, this).Number);
}
