/*
 * Checks that a runtime with no scenes or objects completes one frame and counts it as frame 1.
 */
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_runtime_steps_an_empty_frame()
    {
        var rt = new Runtime();
        rt.Step(1f / 60f);
        Assert.Equal(1, rt.Time.Frame);
    }
}
