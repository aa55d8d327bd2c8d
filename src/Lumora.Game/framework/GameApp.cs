namespace Morvi.Framework;

/// <summary>Starts the game in the current world. The desktop, the pilot, the benchmarks and the tests all come through here.</summary>
public static class GameApp
{
    public const string Title = "Lumora Slots";

    public static void Start(GameOptions options)
    {
        Prepare(options);
        Open();
    }

    /// <summary>Provides the platform, the content and the configuration, but shows nothing yet.</summary>
    public static void Prepare(GameOptions options)
    {
        World.Provide(options);
        var config = ServicesConfig.inst;
        config.Override(options.Server, options.IsStaging, options.IsDebug, options.ModeratorToken);
        PlatformServices.Provide(new PlatformOptions(options.DataPath, options.Server)
        {
            IsDebugBuild = config.DebugBuild,
            IsInteractive = options.IsInteractive,
        });
        World.Get<Device>().AppVersion = Main.GetVersion();
        World.Provide(new CloudApp(ServicesConfig.Setting("CloudAddress")));
        GameCatalogue.Register();
        Art.Install();
        if (options.IsInteractive)
            _ = Task.Run(Art.Preload);
    }

    /// <summary>Loads the first scene, which does the rest.</summary>
    public static void Open() => Scenes.Load(UIScenes.STARTUP);
}
