/*
 * Pins down how the desktop program's arguments become options, without starting the program.
 * Accepted arguments are parsed and the resulting properties compared; refused ones must throw
 * CommandLineException with a message that names the flag or argument and the reason. The expected
 * messages are literal text, so rewording one in the parser means changing it here too.
 */
using Zeltra.Desktop;
using Zeltra.Game;

namespace Zeltra.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_flags_give_the_portrait_window_until_it_closes_and_one_frame_headless()
    {
        var cl = CommandLine.Parse([]);
        Assert.Equal((540, 1080, null), (cl.HostOptions.Width, cl.HostOptions.Height, cl.HostOptions.Frames));
        Assert.Null(cl.Scene);
        Assert.Empty(cl.BuildFlags);
        // Headless alone sets a limit of one frame, whereas the windowed default above is null,
        // meaning no limit.
        Assert.Equal(1, CommandLine.Parse(["--headless"]).HostOptions.Frames);
        // Null marks a flag that was not given, which keeps it apart from an explicit 0 frame rate
        // or multisampling turned off.
        Assert.Equal((null, null, false), (cl.HostOptions.FrameRate, cl.HostOptions.Msaa, cl.HostOptions.DrawEveryFrame));
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        // Several values sit on a limit: 64 and 8192 are the smallest and largest sides, and 0 is
        // the lowest value for --select and --fps. The upper-case ON shows that case does not
        // matter there.
        var cl = CommandLine.Parse([
            "--size", "64x8192", "--frames", "7", "--screenshot", "shot.png", "--scene", "board", "--data-dir", "d",
            "--dpi", "160.5", "--device-type", "pad", "--level", "l.txt", "--ring", "--select", "0",
            "--no-ads", "--dev", "--product", "--language", "german", "--page", "languages",
            "--fps", "0", "--msaa", "ON", "--redraw",
        ]);

        Assert.Equal((0, true, true), (cl.HostOptions.FrameRate, cl.HostOptions.Msaa, cl.HostOptions.DrawEveryFrame));
        // An explicit off must arrive as false, not as the null of a missing flag.
        Assert.False(CommandLine.Parse(["--msaa", "off"]).HostOptions.Msaa);

        Assert.Equal((64, 8192, 7, "shot.png"), (cl.HostOptions.Width, cl.HostOptions.Height, cl.HostOptions.Frames, cl.HostOptions.ScreenshotPath));
        Assert.Equal(("board", "d", 160.5f, GEnum.DeviceType.Pad), (cl.Scene, cl.DataDir, cl.Dpi, cl.DeviceType));
        Assert.Equal(("l.txt", true, 0), (cl.Level, cl.Ring, cl.Select));
        Assert.Equal([BuildFlag.NoAds, BuildFlag.Dev, BuildFlag.Product], cl.BuildFlags);
        Assert.Equal((GLanguage.German, "languages"), (cl.Language, cl.Page));
    }

    [Theory]
    [InlineData("--size 0x0", "--size needs WIDTHxHEIGHT with each side from 64 to 8192")]
    [InlineData("--size 99999x99999", "(got '99999x99999')")]
    [InlineData("--size 63x1080", "--size needs")]
    [InlineData("--size 540x8193", "--size needs")]
    [InlineData("--size 540", "--size needs")]
    [InlineData("--size wide", "--size needs")]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1 (got 'abc')")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--scene --frames 3", "--scene needs a value (NAME)")]
    [InlineData("--select -1", "--select needs a whole number of at least 0")]
    [InlineData("--dpi 0", "--dpi needs a positive number")]
    [InlineData("--dpi NaN", "--dpi needs a positive number")]
    [InlineData("--device-type 8", "--device-type needs LongPhone, Phone or Pad (got '8')")]
    [InlineData("--language Klingon", "--language needs a language name")]
    [InlineData("--language 9", "--language needs a language name")]
    [InlineData("--page nosuch", "--page needs languages or one of fonts, colors, buttons, popups, rewards, ranking, shop (got 'nosuch')")]
    [InlineData("--show nosuch", "--show needs one of toast,")]
    [InlineData("--fps -1", "--fps needs a whole number of at least 0")]
    [InlineData("--msaa 4x", "--msaa needs on or off (got '4x')")]
    [InlineData("--nosuch", "unknown flag '--nosuch'")]
    [InlineData("--size=540x1080", "unknown flag '--size=540x1080'")]
    [InlineData("board", "unexpected argument 'board'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    public void Unknown_flags_and_bad_values_are_refused_with_the_reason(string args, string message)
    {
        // Splitting at spaces turns "--scene --frames 3" into three arguments, and the parser must
        // not take "--frames" as the scene's name. In "--select -1" the value also starts with a
        // dash, yet it has to be reported as a bad number. Contains lets a row give only part of
        // the message.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_value_is_refused()
    {
        // The empty text is a separate argument here, so the message differs from the one for a
        // flag with nothing after it.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", ""]));
        Assert.Equal("--data-dir needs a value (DIR), not an empty text", e.Message);
    }

    [Fact]
    public void The_usage_lists_every_flag()
    {
        // Checks a selection of flags together with their value names, so renaming a placeholder
        // in the usage text fails too.
        foreach (var flag in new[] { "--size WxH", "--frames N", "--level FILE", "--ring", "--select N", "--dev", "--no-log", "--language NAME" })
            Assert.Contains(flag, CommandLine.Usage, StringComparison.Ordinal);
    }
}
