/*
 * Steps a lone ToolTip object once and checks whether it still shows.
 */
using Valet.Engine.Scenes;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class ToolTipTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(null, false)] // left at its default
    public void A_hint_hides_itself_on_its_first_frame_unless_told_to_stay(bool? disableOnStart, bool shown)
    {
        var rt = new Runtime();
        var hint = rt.Create("Hint");
        // On null the property is not set at all, so that row tests the class's own default.
        hint.Add(disableOnStart is { } d ? new ToolTip { m_disableOnStart = d } : new ToolTip());

        rt.Step(MenuDriver.Dt);

        Assert.Equal(shown, hint.ShownSelf);
    }
}
