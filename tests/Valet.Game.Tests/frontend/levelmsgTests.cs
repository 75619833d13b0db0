/*
 * Checks that the level tip reaches its label when the loading screen holding it is first shown.
 */
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class levelmsgTests
{
    [Fact]
    public void The_label_takes_the_message_on_its_first_frame()
    {
        var rt = MenuDriver.Start();
        var label = rt.Any("msgText").Get<Label>()!;
        // Empty until then, which proves the text comes from the first frame.
        Assert.Equal("", label.Text);

        rt.Any("LoadingWait2").Show();
        rt.Step(MenuDriver.Dt);

        Assert.Equal(Valet.Content.Menu.MenuScene.LevelTip, label.Text);
        Assert.Equal(label.Text, rt.Any("msgText").Get<levelmsg>()!.LevelMsg);
    }
}
