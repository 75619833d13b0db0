/*
 * Checks how Renderer.SpotOf turns a light and the sun's strength into the spot values used for
 * drawing, where a range of 0 stands for no spot at all.
 */
using Valet.Desktop.Rendering;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Tests;

public class SpotLightingTests
{
    private static Light Spot(float intensity = 2f, float range = 30f)
    {
        var rt = new Runtime();
        return rt.Create("Headlights").Add(new Light { Kind = LightKind.Spot, Intensity = intensity, Range = range, ConeAngle = 30f });
    }

    [Theory]
    [InlineData(0f, 2f)]      // night: the whole beam
    [InlineData(0.5f, 1.2f)]  // dusk: part of it
    [InlineData(1.05f, 0.32f)] // a low sun: a little
    [InlineData(1.2f, 0f)]     // daylight: none
    public void A_spot_counts_for_more_the_weaker_the_sun(float sun, float strength)
    {
        // The first three rows fit 2 × (1 − 0.8 × sun), as in 2 × 0.6 = 1.2 at dusk. At 1.2 that
        // would leave 0.08, yet nothing is expected, so a faint remainder is cut off.
        var spot = Renderer.SpotOf(Spot(), sun);

        Assert.Equal(strength, spot.Colour.X, 3);
        if (strength > 0f)
        {
            Assert.Equal(30f, spot.Range);
            // The cone angle of 30 is used whole, not halved: cos 30° ≈ 0.866. A larger cosine
            // means a narrower angle, so the inner cone lies within the outer.
            Assert.Equal(MathF.Cos(MathF.PI / 6f), spot.CosOuter, 4);
            Assert.True(spot.CosInner > spot.CosOuter);
        }
        else Assert.Equal(0f, spot.Range);
    }

    [Fact]
    public void No_spot_or_a_dark_or_reachless_one_lights_nothing()
    {
        Assert.Equal(default, Renderer.SpotOf(null, 0f));
        Assert.Equal(0f, Renderer.SpotOf(Spot(intensity: 0f), 0f).Range);
        Assert.Equal(0f, Renderer.SpotOf(Spot(range: 0f), 0f).Range);
    }
}
