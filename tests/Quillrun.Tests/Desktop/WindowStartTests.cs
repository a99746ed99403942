/*
 * Checks how a window launch decides that it cannot go on, without opening a window. Recorded log
 * lines are fed one by one to StartFailureWatch, which names a reason or null, and
 * WindowStart.Refusal turns such a reason into the message for the player. The display probe is
 * driven through two delegates, one that stands for connecting and one for waiting, so its retries
 * are counted without any real pause.
 */
using Quillrun.Desktop.Window;

namespace Quillrun.Tests.Desktop;

public class WindowStartTests
{
    /// <summary>
    /// A missing DISPLAY variable gives null although it is a GLFW error, while a display that
    /// fails to open ends the launch. Error lines lose their prefix up to "Description: "; the GLAD
    /// and PLATFORM lines are kept whole.
    /// </summary>
    public static TheoryData<string[], string?> Starts => new()
    {
        // raylib's lines while its window opens, and the reason the launch must end with (null: it goes on)
        { ["Initializing raylib 5.5", "Platform backend: DESKTOP (GLFW)", "GL: Supported extensions count: 228"], null },
        { ["GLFW: Error: 65544 Description: X11: The DISPLAY environment variable is missing"], null },
        { ["GLFW: Error: 65550 Description: X11: Failed to open display :153", "GLFW: Failed to initialize GLFW"], "X11: Failed to open display :153" },
        { ["GLFW: Error: 65542 Description: GLX: GLX extension not found"], "GLX: GLX extension not found" },
        { ["GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig"], "GLX: Failed to find a suitable GLXFBConfig" },
        { ["GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"], "GLX: Failed to create context: GLXBadFBConfig" },
        { ["GLFW: Error: 65544 Description: X11: Failed to get monitor", "GLFW: Failed to initialize Window"], "X11: Failed to get monitor" },
        { ["GLAD: Cannot load OpenGL extensions"], "GLAD: Cannot load OpenGL extensions" },
        { ["PLATFORM: Failed to initialize graphics device"], "PLATFORM: Failed to initialize graphics device" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Raylibs_word_that_its_platform_did_not_start_ends_the_launch_with_glfws_reason(string[] lines, string? reason)
    {
        var watch = new StartFailureWatch();
        string? said = null;
        foreach (var line in lines)
        {
            // Once a reason is found, later lines are not passed to the watch, so the first reason
            // stands. In the ":153" case the closing "Failed to initialize GLFW" line is never
            // noted.
            said ??= watch.Note(line);
        }

        Assert.Equal(reason, said);
    }

    [Fact]
    public void The_refusal_reads_as_the_missing_display_message()
    {
        Assert.Equal("No window could be opened (GLX: GLX extension not found). Use --headless to play without one.", WindowStart.Refusal("GLX: GLX extension not found"));
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(4, true, 4)]
    [InlineData(5, false, 4)]
    [InlineData(9, false, 4)]
    public void The_probe_tries_again_after_a_pause_while_the_server_refuses(int refusals, bool connects, int pauses)
    {
        var tries = 0;
        var waited = new List<TimeSpan>();
        // The counter rises before it is compared: with 1 refusal, try 1 gives zero and try 2
        // gives 42.
        var display = DisplayProbe.Connect(() => ++tries > refusals ? 42 : IntPtr.Zero, waited.Add);

        Assert.Equal(connects ? 42 : IntPtr.Zero, display);
        Assert.Equal(connects ? refusals + 1 : DisplayProbe.Attempts, tries);
        // Pauses fall between tries, not after the last one. With 5 or 9 refusals the probe gives
        // up after 5 tries and 4 pauses.
        Assert.Equal(Enumerable.Repeat(DisplayProbe.Pause, pauses), waited);
    }
}
