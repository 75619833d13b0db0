/*
 * Tests which camera a runtime draws with and how a material changes its main texture. The camera
 * test applies a short script of steps to three cameras, running one frame after each, and only
 * then asks for the drawing camera. The material test switches by name and checks that an unknown
 * name changes nothing.
 */
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// Three cameras: Follow (enabled), Station (same priority, made disabled) and Orbit (priority 10,
    /// made disabled); the steps run in order, then the drawing camera is named ("none": no camera).
    /// </summary>
    [Theory]
    [InlineData("", "Follow")]
    [InlineData("enable Station", "Station")]
    [InlineData("enable Station;disable Station", "Follow")]
    [InlineData("enable Station;disable Follow;enable Follow", "Follow")]
    [InlineData("enable Station;enable Orbit", "Orbit")]
    [InlineData("enable Orbit;hide Orbit", "Follow")]
    [InlineData("enable Station;hide Station", "Follow")]
    [InlineData("disable Follow", "none")]
    [InlineData("hide Follow;enable Station;show Follow", "Station")]
    [InlineData("enable Station;remove Station", "Follow")]
    public void The_highest_priority_draws_and_among_equals_the_latest_enabled(string steps, string drawing)
    {
        var rt = new Runtime();
        var cameras = new Dictionary<string, Camera>();
        foreach (var (name, priority, enabled) in new[] { ("Follow", 0, true), ("Station", 0, false), ("Orbit", 10, false) })
            cameras[name] = rt.Create(name).Add(new Camera { Priority = priority, Enabled = enabled });
        rt.Step(1f / 60f);

        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // "enable Station" splits into the verb and the camera's name, so names in the scripts
            // cannot hold spaces.
            var (verb, name) = (step.Split(' ')[0], step.Split(' ')[1]);
            var cam = cameras[name];
            switch (verb)
            {
                case "enable": cam.Enabled = true; break;
                case "disable": cam.Enabled = false; break;
                // Hiding leaves Enabled as it was, and showing does not count as enabling anew.
                // That is why "hide Follow;enable Station;show Follow" ends with Station, while
                // disabling and enabling Follow again puts it back in front.
                case "hide": cam.Owner.Hide(); break;
                case "show": cam.Owner.Show(); break;
                case "remove": rt.Remove(cam.Owner); break;
            }
            rt.Step(1f / 60f);
        }

        Assert.Equal(drawing, Camera.Drawing(rt)?.Owner.Name ?? "none");
    }

    [Fact]
    public void A_material_switches_its_main_texture_between_named_textures()
    {
        static TextureImage Plain(string name, Colour c) => TextureImage.Generate(name, 2, 2, (_, _) => c);
        var clean = Plain("clean", Colour.White);
        var muddy = Plain("muddy", new Colour(90, 60, 30, 255));
        // The clean texture is given both as the main one and as a named one, yet the error
        // message below lists it once.
        var body = new Material("CarBody", Colour.White, clean).AddTexture(clean).AddTexture(muddy).AddTexture(Plain("soapy", Colour.White));

        body.ShowTexture("muddy");
        Assert.Same(muddy, body.MainTexture);
        Assert.Equal("muddy", body.MainTextureName);

        var e = Assert.Throws<ArgumentException>(() => body.ShowTexture("rusty"));
        Assert.Contains("has no texture 'rusty' (it has: clean, muddy, soapy)", e.Message);
        // The failed switch must leave the texture chosen before it in place.
        Assert.Same(muddy, body.MainTexture);

        body.ShowTexture("clean");
        Assert.Equal("clean", body.MainTextureName);
    }
}
