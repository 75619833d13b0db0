/*
 * Checks how the start of a window reads the driver's version text and words a failure. GlDriver
 * picks the version out of the text and judges it against OpenGL 3.3, and WindowFailure turns
 * logged lines into a cause for the player.
 */
using Valet.Desktop.Window;

namespace Valet.Desktop.Tests;

public class WindowFailureTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5, true)]
    [InlineData("3.3.0 NVIDIA 535.54", 3, 3, true)]
    [InlineData("3.2.0", 3, 2, false)]
    [InlineData("2.1 Mesa 22.3.6", 2, 1, false)]
    [InlineData("OpenGL ES 3.2 Mesa 23.0", 3, 2, false)]
    [InlineData("10.12", 10, 12, true)]
    public void A_version_string_is_read_for_its_major_and_minor(string text, int major, int minor, bool enough)
    {
        Assert.Equal((major, minor), GlDriver.ParseVersion(text));
        // Major and minor are compared as numbers: 10.12 is enough, though as text "10" would sort
        // before "3".
        Assert.Equal(enough, GlDriver.IsEnough(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Mesa")]
    [InlineData(".5")]
    public void A_version_string_that_cannot_be_read_is_not_held_against_the_driver(string text)
    {
        Assert.Null(GlDriver.ParseVersion(text));
        // An unreadable version gives null and passes as enough, so odd wording alone does not
        // stop the game.
        Assert.True(GlDriver.IsEnough(text));
    }

    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :77", "cannot connect to the display ':77' (X11: Failed to open display :77)")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "cannot give the OpenGL 3.3 the game draws with (GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "cannot give the OpenGL 3.3")]
    [InlineData("GLFW: Error: 65544 Description: something else entirely", "the window could not be opened (something else entirely)")]
    public void Glfw_s_last_error_becomes_the_cause_the_player_reads(string glfw, string cause)
    {
        // The GLFW error stands between two other lines, so it has to be found by its form and not
        // by being first or last. The second argument is the display name quoted in the message.
        var line = WindowFailure.Describe(["SYSTEM: an earlier line", glfw, "GLFW: Failed to initialize Window"], ":77");

        Assert.Contains(cause, line);
    }
}
