/*
 * Feeds command lines to DesktopOptions.TryParse and checks either the options it yields or the
 * message it fails with. The accepted lines cover the defaults, both spellings of a value and the
 * ways to time a screenshot. One table holds the refused lines, among them options that clash with
 * or depend on another. The data folder test changes an environment variable and puts it back when
 * it ends.
 */
using Brindo.Desktop;
using Brindo.Platform.Core;

namespace Brindo.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_gives_the_defaults()
    {
        // The parser's own error is passed as the assertion message, so a failing run shows why
        // the line was refused.
        Assert.True(DesktopOptions.TryParse(Array.Empty<string>(), out var options, out string error), error);

        // The default folder depends on the environment, so it is compared with a fresh call; the
        // next two checks pin only its last part and that it is rooted.
        Assert.Equal(DesktopOptions.DefaultDataDir(), options.DataDir);
        Assert.EndsWith("Brindo", options.DataDir);
        Assert.True(Path.IsPathRooted(options.DataDir));
        Assert.Null(options.Scene);
        Assert.Null(options.Server);
        Assert.Null(options.Seed);
        Assert.Null(options.Screenshot);
        Assert.Null(options.QuitAfter);
        Assert.False(options.Dev);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -42 shows that a value may start with a
        // single dash, and quitting at 4 s is allowed because the screenshot comes earlier, at 2.5
        // s.
        string[] args =
        {
            "--data-dir", "/tmp/brindo-data", "--scene=Menu", "--server", "http://127.0.0.1:5080/",
            "--seed", "-42", "--screenshot", "shots/menu.png", "--after=2.5", "--quit-after", "4",
            "--dev", "--width", "800", "--height=450",
        };

        Assert.True(DesktopOptions.TryParse(args, out var options, out string error), error);

        Assert.Equal("/tmp/brindo-data", options.DataDir);
        Assert.Equal("Menu", options.Scene);
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), options.Server);
        Assert.Equal(-42, options.Seed);
        // A relative screenshot path comes back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shots/menu.png"), options.Screenshot);
        Assert.Equal(2.5f, options.ScreenshotAfter);
        Assert.Equal(4f, options.QuitAfter);
        Assert.True(options.Dev);
        Assert.Equal((800, 450), (options.Width, options.Height));
    }

    [Fact]
    public void Reads_the_fixed_frame_time_and_the_screenshot_moments()
    {
        // A named moment and --after are accepted together here, unlike a frame number, which the
        // table below refuses beside --after.
        Assert.True(DesktopOptions.TryParse(new[] { "--frame-time", "0.033333", "--screenshot", "a.png", "--screenshot-when=match-started",
            "--after", "5", "--quit-after", "30", "--quit-after-screenshot", "--frame-trace", "boot.tsv" }, out var options, out string error), error);
        Assert.Equal(0.033333f, options.FrameTime);
        Assert.Equal(Path.GetFullPath("boot.tsv"), options.FrameTrace);
        Assert.Equal("match-started", options.ScreenshotWhen);
        Assert.Equal(5f, options.ScreenshotAfter);
        Assert.True(options.QuitAfterScreenshot);

        // Parses again into the same variables: the null frame time below shows that nothing
        // carries over from the first parse.
        Assert.True(DesktopOptions.TryParse(new[] { "--screenshot", "a.png", "--screenshot-at-frame", "90" }, out options, out error), error);
        Assert.Equal(90, options.ScreenshotAtFrame);
        Assert.Null(options.FrameTime);
    }

    [Fact]
    public void A_screenshot_without_a_time_is_taken_after_one_second()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--screenshot", "a.png" }, out var options, out string error), error);
        Assert.Equal(1f, options.ScreenshotAfter);
    }

    [Fact]
    public void XDG_data_home_decides_the_default_data_folder()
    {
        // The variable belongs to the whole process, so it is restored in the finally block even
        // when an assertion fails. A saved null removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal(Path.Combine("/srv/xdg", "Brindo"), DesktopOptions.DefaultDataDir());
            // A relative path is not used as the base; the test leaves open which folder is chosen
            // instead.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/not/allowed");
            Assert.NotEqual(Path.Combine("relative/not/allowed", "Brindo"), DesktopOptions.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    /// <summary>
    /// Each row is a command line and a piece of the expected message. 99999999999 is a whole
    /// number but too large for a 32-bit seed. In "--scene --dev" the second option is not
    /// swallowed as the scene's name. In the last row frame 90 at 0.02 s per frame falls at 1.8 s,
    /// and quitting at that same moment is refused because it must be later.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed: expected a whole number")]
    [InlineData("--seed 99999999999", "--seed: expected a whole number")]
    [InlineData("--width 0", "--width: expected a whole number of pixels")]
    [InlineData("--height 12.5", "--height: expected a whole number of pixels")]
    [InlineData("--after -1 --screenshot a.png", "--after: expected seconds")]
    [InlineData("--quit-after 0", "--quit-after: expected seconds (more than 0")]
    [InlineData("--quit-after soon", "--quit-after: expected seconds")]
    [InlineData("--server localhost:5000", "--server: expected an http:// or https:// address")]
    [InlineData("--server ftp://example.org", "--server: expected an http:// or https:// address")]
    [InlineData("--screenshot shot.jpg", "--screenshot: expected a .png file")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --dev", "--scene needs a value")]
    [InlineData("--dev=yes", "--dev takes no value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("Menu", "unexpected argument 'Menu'")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--after 2", "--after needs --screenshot")]
    [InlineData("--screenshot a.png --after 3 --quit-after 2", "--quit-after 2 is not later than the screenshot at 3 s")]
    [InlineData("--frame-time 0", "--frame-time: expected seconds per frame, more than 0 and at most 0.1")]
    [InlineData("--frame-time 0.25", "--frame-time: expected seconds per frame, more than 0 and at most 0.1")]
    [InlineData("--screenshot-at-frame 0 --screenshot a.png", "--screenshot-at-frame: expected a frame number, 1 or more")]
    [InlineData("--screenshot-at-frame 30", "--screenshot-at-frame needs --screenshot")]
    [InlineData("--screenshot-when match-started", "--screenshot-when needs --screenshot")]
    [InlineData("--quit-after-screenshot", "--quit-after-screenshot needs --screenshot")]
    [InlineData("--screenshot a.png --screenshot-at-frame 30 --after 1", "--screenshot-at-frame goes alone")]
    [InlineData("--screenshot a.png --screenshot-at-frame 90 --frame-time 0.02 --quit-after 1.8", "--quit-after 1.8 is not later than the screenshot at 1.8 s")]
    public void Bad_command_lines_fail_with_a_message_naming_the_option(string commandLine, string expected)
    {
        // Splits at each space, so a row cannot hold a value that contains one.
        string[] args = commandLine.Split(' ');

        Assert.False(DesktopOptions.TryParse(args, out _, out string error));
        // Looks for a part of the message only, so the parser may add more text around it.
        Assert.Contains(expected, error);
    }
}
