using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// A row of three small stars on a level button: as many lit as the best win of <see cref="Level"/>
/// earned, the rest dim. It reads the store each time the row is shown, so a new best shows the next
/// time the list is opened.
/// </summary>
public sealed class LevelStars : Behaviour
{
    public static readonly Colour Lit = new(255, 206, 60);
    public static readonly Colour Dim = new(20, 22, 30, 90);

    public int Level;
    public UiImage?[] Stars = [];

    protected override void OnEnabled() => Show(StarRecord.Best(Runtime.Prefs, Level));

    /// <summary>Lights the first <paramref name="count"/> stars.</summary>
    public void Show(int count)
    {
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } star) star.Colour = i < count ? Lit : Dim;
    }
}
