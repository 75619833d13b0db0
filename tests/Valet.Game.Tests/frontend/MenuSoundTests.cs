/*
 * Generates the menu's music and click as raw samples and checks their length, range and, for the
 * music, the ends where it loops.
 */
using Valet.Content.Kit;

namespace Valet.Game.Tests.Frontend;

public class MenuSoundTests
{
    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void The_music_loop_is_twelve_seconds_in_range_and_silent_at_the_seam(int rate)
    {
        var samples = MenuPieces.MenuMusic.Generate(rate);

        // One channel is expected: 12 * 44100 = 529200 samples, or 264600 at the lower rate.
        Assert.Equal(12 * rate, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Loops without a click: both ends fade to nothing.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_click_is_short_and_in_range()
    {
        var samples = MenuPieces.Click.Generate(44100);

        // At 44100 samples a second this allows roughly 23 to 91 ms.
        Assert.InRange(samples.Length, 1000, 4000);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }
}
