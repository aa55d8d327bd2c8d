using Morvi.Progression;
using Morvi.StartupManager;

namespace Morvi.Framework;

/// <summary>Starts the game in the current world. The desktop, the pilot, the benchmarks and the tests all come through here.</summary>
public static class GameApp
{
    public const string Title = "Lumora Slots";

    // The configuration as read ahead, taken by the first start; null when it could not be read, which the start then reports.
    private static Task<ServicesConfig?>? configReading;

    private static readonly Lazy<Task> Reading = new(() =>
    {
        configReading = Task.Run(ReadConfig);
        var firstScene = Task.Run(StartupLayout.ReadAhead);

        // The first answers of the server are read into these records, so their reading is readied at once, beside the rest.
        _ = firstScene.ContinueWith(_ => RemoteRecords.Prepare(), TaskScheduler.Default);
        _ = firstScene.ContinueWith(
            _ => Background.Start("Read ahead", ReadAndCompileAhead, Yielding.ToEverything), TaskScheduler.Default);
        return firstScene;
    });

    // What no screen needs yet, on a thread that gives way to everything else.
    private static void ReadAndCompileAhead()
    {
        Log.Guard(Art.Preload);
        Log.Guard(() => WheelLayout.ReadAhead());
        Log.Guard(FfmpegDecoder.RehearseCall);
        Log.Guard(CloudAnalytics.ReadyUploads);
        Log.Guard(CloudCrashReports.ReadyUploads);
        CompileAhead.Run(Json.Prepare, typeof(GameApp).Assembly, typeof(World).Assembly, typeof(Device).Assembly);
    }

    public static void Start(GameOptions options)
    {
        Prepare(options);
        Open();
    }

    /// <summary>Provides the platform, the content and the configuration, but shows nothing yet.</summary>
    public static void Prepare(GameOptions options)
    {
        World.Provide(options);
        if (Interlocked.Exchange(ref configReading, null) is { } reading)
            ServicesConfig.Adopt(reading);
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
            _ = ReadAhead();
    }

    /// <summary>
    /// Starts reading on other cores what the first frame needs, then all the other art and the wheels' tables and pictures, so
    /// that no screen or popup waits for them, and then prepares the game's code, all of it giving way to the game. Safe to call before there is a world, so that a
    /// launch can start it while its window opens; a second call changes nothing. The task ends when the first scene's pictures
    /// have been read.
    /// </summary>
    public static Task ReadAhead() => Reading.Value;

    private static ServicesConfig? ReadConfig()
    {
        try
        {
            return File.Exists(ServicesConfig.FilePath) ? Json.TryRead<ServicesConfig>(File.ReadAllText(ServicesConfig.FilePath)) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Loads the first scene, which does the rest.</summary>
    public static void Open() => Scenes.Load(UIScenes.STARTUP);
}
