/*
 * Runs the pilot program as a child process in a real window on a virtual screen, sending it mouse
 * and key commands and reading the lines it prints. ReadLine takes the next line, so the expected
 * lines must be read in the order the game prints them. The second test swaps the audio driver
 * through the environment before the process starts.
 */
using Morvi.Framework;

namespace Lumora.Journeys.Platform;

public sealed class WindowTests
{
    [Fact]
    public async Task TheRealWindowTakesClicksAndTypingAtAnySizeAndClosesCleanly()
    {
        using var screen = await VirtualScreen.Start();
        using var game = ChildProcess.Dotnet("Lumora.Pilot", ["--window", "--sample", "workbench"], screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        Assert.Equal("Count 0", await game.ReadLine());

        await screen.Do($"windowfocus --sync {window} mousemove --window {window} 684 384 click 1");
        Assert.Equal("Count 1", await game.ReadLine());

        await screen.Do($"mousemove --window {window} 684 500 click 1 type wrong");
        // Selecting all first makes the new text replace "wrong".
        await screen.Do("key ctrl+a type Lucky7");
        // Copying "Lucky7" and pasting it at the end gives "Lucky7Lucky7"; BackSpace takes the
        // last 7 and Return enters the rest.
        await screen.Do("key ctrl+a ctrl+c End ctrl+v BackSpace Return");
        Assert.Equal("Entered Lucky7Lucky", await game.ReadLine());

        // At half the width the view is drawn at half its size, between bars of 208 pixels.
        await screen.Do($"windowsize --sync {window} 684 800");
        // The view is 384 high in a window of 800, which leaves (800 - 384) / 2 = 208 above it.
        // Row 205 is therefore black bar and row 210 is view. Polling gives the game time to
        // redraw.
        Assert.True(SpinWait.SpinUntil(
            () => (screen.PixelOf(window, 10, 205), screen.PixelOf(window, 10, 210)) == (0, 0x22104f), TimeSpan.FromSeconds(30)));
        // In the full-size view this point is (417 * 2, (560 - 208) * 2) = (834, 704).
        await screen.Do($"mousemove --window {window} 417 560 click 1");
        Assert.Equal("Claimed Prize 2", await game.ReadLine());

        await screen.Do($"windowunmap {window}");
        Assert.Equal("Paused", await game.ReadLine());
        await screen.Do($"windowmap {window}");
        Assert.Equal("Resumed", await game.ReadLine());

        screen.Close(window);
        Assert.Equal("Quitting", await game.ReadLine());
        Assert.Equal(0, await game.Exit());
    }

    [Theory]
    [InlineData("disk", true)]
    [InlineData("no-such-driver", false)]
    public async Task SoundReachesTheDeviceAndNoDeviceMeansSilence(string driver, bool isHeard)
    {
        string recording = Path.GetTempFileName();
        using var screen = await VirtualScreen.Start();
        var environment = screen.Environment;
        (environment["SDL_AUDIO_DRIVER"], environment["SDL_AUDIO_DISK_OUTPUT_FILE"]) = (driver, recording);
        using var game = ChildProcess.Dotnet("Lumora.Pilot", ["--window", "--sample", "workbench-tone"], environment);

        Assert.StartsWith(isHeard ? "Playing" : "There will be no sound", await game.ReadLine());
        // The disk driver writes the sound to the file instead of a device, so a byte other than
        // zero shows that a tone was played.
        if (isHeard)
            Assert.True(SpinWait.SpinUntil(() => File.ReadAllBytes(recording).Any(sample => sample != 0), TimeSpan.FromSeconds(30)));

        screen.Close(await screen.FindWindow(GameApp.Title));
        // A missing driver must not spoil the exit code either.
        Assert.Equal(0, await game.Exit());
        File.Delete(recording);
    }
}
