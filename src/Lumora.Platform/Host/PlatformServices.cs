using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>What differs between a desktop game, a pilot and a test.</summary>
/// <param name="DataPath">The folder that holds everything the game saves.</param>
/// <param name="Server">The address of the server that stands for every backend.</param>
public sealed record PlatformOptions(string DataPath, Uri Server)
{
    public bool IsDebugBuild { get; init; }

    /// <summary>True only for a real player: other programs may be started, and outside hosts reached.</summary>
    public bool IsInteractive { get; init; }
}

/// <summary>Composes the platform: afterwards <see cref="World.Get{T}"/> hands out each facility.</summary>
public static class PlatformServices
{
    public static void Provide(PlatformOptions options)
    {
        World.Provide(options);
        World.System<OutsideWork>();

        // Made before what saves, so that it is disposed of after them, and every save they ask for at quit is written.
        World.System<SaveQueue>();
        var data = World.Provide(new DataFolder(options.DataPath));
        var device = World.Provide(new Device(data, options.Server, options.IsDebugBuild));
        World.Provide(new StandInStore(data, device));
        World.Provide(new Preferences(data.PathOf("preferences.json")));
        World.Provide(new Http(loopbackOnly: !options.IsInteractive));
        World.Provide(new AddressOpener(options.IsInteractive ? AddressOpener.LaunchOnDesktop : null));
        var world = World.Current;
        var desktop = options.IsInteractive ? DesktopNotifier.FindDesktopNotifier() : null;
        World.Provide(new DesktopNotifier(world.Clock, () => world.IsMinimised, desktop));
        if (options.IsInteractive)
        {
            World.Provide<IVideoDecoder>(new FfmpegDecoder());
            World.Provide<IWebBrowser>(new OffScreenBrowser(data.PathOf("Browser")));
        }
        else
        {
            var standIn = World.Provide(new StandInMedia(options.Server));
            World.Provide<IVideoDecoder>(standIn);
            World.Provide<IWebBrowser>(standIn);
        }
    }
}
