using System.Net;
using System.Net.Sockets;
using Morvi.Framework;

namespace Lumora.Journeys.Platform;

public sealed class LauncherTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEO_DRIVER"] = null,
    };

    private readonly string folder = Directory.CreateTempSubdirectory("lumora-launch-").FullName;
    private readonly TcpListener stranger = new(IPAddress.Loopback, 0);
    private readonly int port;

    public LauncherTests()
    {
        stranger.Start();
        port = ((IPEndPoint)stranger.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        stranger.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--server ftp://example.com", "http or https")]
    [InlineData("--port 70000", "1 to 65535")]
    [InlineData("--data /dev/null/saves", "Cannot write")]
    [InlineData("--data DIR --server http://127.0.0.1:1", "no display")]
    [InlineData("--data DIR --server http://127.0.0.1:1 --moderator", "token")]
    [InlineData("--data DIR --serve --port PORT", "is taken")]
    public async Task WhatCannotStartSaysWhyInOneLine(string arguments, string reason)
    {
        using var game = Start(arguments, NoDisplay);

        Assert.NotEqual(0, await game.Exit());
        Assert.Contains(reason, Assert.Single(game.Complaints.Split('\n')));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheGameStartsItsServerOrJoinsOneAndClosesCleanly(bool joins)
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var server = joins ? Start("--data DIR --port PORT --serve", NoDisplay) : null;
        if (server is not null)
            Assert.Contains($"127.0.0.1:{port}", await server.ReadLine());

        using var game = Start("--data DIR --port PORT", screen.Environment);
        screen.Close(await screen.FindWindow(GameApp.Title));

        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));
        Assert.NotNull(Server.ModeratorKey.Read(Path.Combine(folder, "server")));
    }

    private ChildProcess Start(string arguments, Dictionary<string, string?> environment) => ChildProcess.Dotnet(
        "Lumora.Desktop",
        arguments.Split(' ').Select(word => word switch { "DIR" => folder, "PORT" => $"{port}", _ => word }),
        environment);
}
