/*
 * Checks how WindowOptions.TryParse turns command line arguments into options. It returns true
 * with the options filled in, or false with a reason in the error text. Tests of good input pass
 * that error as the assertion message, so an unexpected refusal explains itself.
 */
namespace Quorvel.Engine.Raylib.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void ParsesFramesAndScreenshot()
    {
        Assert.True(WindowOptions.TryParse(["--frames", "120", "--screenshot", "out.png"], out var options, out var error), error);
        Assert.Equal(120, options.Frames);
        Assert.Equal("out.png", options.ScreenshotPath);
        // Neither the title nor the frame rate was given, so these are the defaults.
        Assert.Equal("Quorvel", options.Title);
        Assert.Equal(60, options.TargetFps);
    }

    [Fact]
    public void ParsesTheScriptAndTheFrameTimesBesideTheOthers()
    {
        Assert.True(WindowOptions.TryParse(["--script", "match.json", "--frames", "10", "--frame-times", "times.csv"], out var options, out var error), error);
        // Compared as one tuple, so each value must reach its own property whatever the order of
        // the options.
        Assert.Equal(("match.json", "times.csv", 10), (options.ScriptPath, options.FrameTimesPath, options.Frames));
    }

    [Fact]
    public void NoArgumentsRunUntilClosed()
    {
        Assert.True(WindowOptions.TryParse([], out var options, out _));
        // Null means no frame budget, which is different from 0: that is refused as bad input.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Url);
        Assert.Null(options.ScriptPath);
        Assert.Null(options.FrameTimesPath);
        Assert.Equal(Raylib_cs.TraceLogLevel.Warning, options.NativeLogLevel);
    }

    /// <summary>
    /// The upper-case ALL shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("info", Raylib_cs.TraceLogLevel.Info)]
    [InlineData("ALL", Raylib_cs.TraceLogLevel.All)]
    [InlineData("none", Raylib_cs.TraceLogLevel.None)]
    public void TheNativeLogLevelIsNamed(string name, Raylib_cs.TraceLogLevel level)
    {
        Assert.True(WindowOptions.TryParse(["--native-log", name], out var options, out var error), error);
        Assert.Equal(level, options.NativeLogLevel);
    }

    [Fact]
    public void TheUrlIsKeptAsText()
    {
        // The semicolon and the space are part of one argument and must come through unchanged,
        // neither split nor interpreted.
        Assert.True(WindowOptions.TryParse(["--url", "quorvel://debug?x=1;rm -rf"], out var options, out var error), error);
        Assert.Equal("quorvel://debug?x=1;rm -rf", options.Url);
    }

    /// <summary>
    /// A following option is not swallowed as a value, so --frames before --screenshot lacks one,
    /// while -3 is taken as a value and refused as a number. Exponents are not accepted, and
    /// 99999999999 is past the 32-bit limit of 2147483647. An empty file name gets a different
    /// reason from a missing one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--screenshot", "a.png" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above zero, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "above zero, not '-3'")]
    [InlineData(new[] { "--frames", "1e3" }, "above zero, not '1e3'")]
    [InlineData(new[] { "--frames", "99999999999" }, "above zero")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--url" }, "--url needs a value")]
    [InlineData(new[] { "--script" }, "--script needs a value")]
    [InlineData(new[] { "--script", "" }, "--script needs a file name")]
    [InlineData(new[] { "--frame-times", "--frames", "3" }, "--frame-times needs a value")]
    [InlineData(new[] { "--fps", "30" }, "unknown option '--fps'")]
    [InlineData(new[] { "--native-log", "loud" }, "--native-log needs one of all, trace, debug, info, warning, error, fatal or none, not 'loud'")]
    [InlineData(new[] { "--native-log" }, "--native-log needs a value")]
    public void BadInputIsRefusedWithAReason(string[] args, string expected)
    {
        Assert.False(WindowOptions.TryParse(args, out _, out var error));
        // The expected text is only a fragment, so the wording around it may change.
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
