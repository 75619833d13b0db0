using Valet.Engine.Audio;

namespace Valet.Engine.Tests;

public class AudioClipTests
{
    /// <summary>
    /// Samples made ahead are the clip's own, taken once, and only at the rate they were made at: the
    /// next play after them, or one at another rate, makes its samples anew.
    /// </summary>
    [Fact]
    public void A_prepared_clip_hands_its_samples_to_the_next_generate_at_that_rate_only()
    {
        var made = 0;
        var clip = new AudioClip("tone", rate =>
        {
            Interlocked.Increment(ref made);
            return Enumerable.Range(0, rate).Select(i => MathF.Sin(i * 0.1f)).ToArray();
        });

        clip.Prepare(100);
        var other = clip.Generate(50);
        var prepared = clip.Generate(100);
        var fresh = clip.Generate(100);

        Assert.Equal(50, other.Length);
        Assert.Equal(fresh, prepared);
        Assert.NotSame(fresh, prepared);
        Assert.Equal(3, made);
    }
}
