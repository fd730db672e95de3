/*
 * Checks how a command line becomes either a set of options or an error, with no window and no
 * game started. Good lines must give a null error and the expected options; bad lines must give
 * null options and an error holding a known fragment. The last test goes one stage further, to the
 * start checks that run on options which parsed, because some values can only be judged against
 * the content folder.
 */
namespace Ombrix.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each row sets just the options its line names, so the comparison also checks that the others
    /// keep their defaults. The expected and parsed options are separate instances, which makes the
    /// test depend on DesktopOptions comparing by value.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodCommandLines => new()
    {
        { [], new DesktopOptions() },
        { ["--headless"], new DesktopOptions { Headless = true } },
        { ["--headless", "--frames", "5"], new DesktopOptions { Headless = true, Frames = 5 } },
        {
            ["--scene", "Race", "--seed", "-7", "--data-dir", "saves"],
            new DesktopOptions { Scene = "Race", Seed = -7, DataDirectory = "saves" }
        },
        { ["--screenshot", "shot.png", "--frames", "30"], new DesktopOptions { Screenshot = "shot.png", Frames = 30 } },
        { ["--help"], new DesktopOptions { Help = true } },
        { ["-h"], new DesktopOptions { Help = true } },
        { ["help"], new DesktopOptions { Help = true } },
        {
            ["--size", "1080x1920", "--fixed-step", "--input", "tap.txt"],
            new DesktopOptions { WindowSize = (1080, 1920), FixedStep = true, InputScript = "tap.txt" }
        },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Parse_GoodCommandLine_GivesTheOptions(string[] args, DesktopOptions expected)
    {
        var result = DesktopOptions.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// An option name is not taken as the value of the option before it, so "--scene --headless"
    /// reports a missing value. 99999999999 has only digits but exceeds the int range
    /// (2,147,483,647). "50x960" has the right form and fails on its width. The row joining
    /// --headless and --screenshot also gives --frames, so that the missing-frames error cannot
    /// come first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "headless" }, "unknown option 'headless'")]
    [InlineData(new[] { "--frames" }, "'--frames' needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "'--scene' needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "'--data-dir' needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "1e3" }, "--seed needs a whole number")]
    [InlineData(new[] { "--headless", "--headless" }, "'--headless' is given more than once")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "'--seed' is given more than once")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "cannot be used with --headless")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "50x960" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x-960" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless", "--fixed-step" }, "need a window")]
    [InlineData(new[] { "--headless", "--input", "a.txt" }, "need a window")]
    public void Parse_BadCommandLine_GivesAnErrorAndNoOptions(string[] args, string expectedError)
    {
        var result = DesktopOptions.Parse(args);

        Assert.Null(result.Options);
        Assert.Contains(expectedError, result.Error);
    }

    /// <summary>
    /// A value of a megabyte wherever a command-line error repeats one: the error holds its start
    /// and its length, never the whole of it. "HUGE" stands for the value.
    /// </summary>
    [Theory]
    [InlineData("HUGE")]
    [InlineData("--HUGE")]
    [InlineData("--frames", "HUGE")]
    [InlineData("--seed", "HUGE")]
    [InlineData("--size", "HUGE")]
    [InlineData("--scene", "HUGE")]
    public void AHugeValueOnTheCommandLine_IsEchoedCapped(params string[] pattern)
    {
        var huge = new string('x', 1 << 20);
        // Substitution reaches inside an argument too: "--HUGE" becomes two dashes followed by
        // 1,048,576 letters, an unknown option rather than a bad value.
        var args = pattern.Select(a => a.Replace("HUGE", huge, StringComparison.Ordinal)).ToArray();

        var parsed = DesktopOptions.Parse(args);
        // A huge scene name is still a well-formed command line, so that row parses and gets its
        // error from StartChecks. Options is non-null there because Error is null.
        var error = parsed.Error ?? StartChecks.BadCommandLine(parsed.Options!, AppContext.BaseDirectory);

        Assert.NotNull(error);
        Assert.True(error.Length < 4 * Ombrix.Engine.Diagnostics.Echo.MaxChars, $"an error of {error.Length} characters");
    }
}

