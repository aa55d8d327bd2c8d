using static MorviServices.Config.ServicesConfigData;
using Environment = MorviServices.Config.ServicesConfigData.Environment;

namespace MorviServices.Config;

public interface IServicesConfig
{
    string GetGameName();

    string? GetURL(Server server);
}

/// <summary>The build configuration, read from the file beside the program. See docs/configuration.md.</summary>
public sealed class ServicesConfig : IServicesConfig
{
    public const string configDataPath = "src/Lumora.Game/MorviServicesConfig.json";

    public Environment TargetDataServer = Environment.Staging;
    public List<Endpoint>? Endpoints;
    public List<PlatformKey>? PlatformKeys;
    public List<AdsGameId>? AdsGameIds;
    public string GameName = "<gamename>";
    public UserType UserType = UserType.User;
    public bool ThreadedSaveUserFileOperation;
    public bool OptimizedCryptographicServices;
    public bool UseThreadedSocketDataParsingOperation;
    public int FacebookProfileSize = 150;
    public int FacebookProfilePicUpdateInterval = 24;
    public float FacebookAPIRequestTimeout = 10;
    public bool RetainDeviceAccount;
    public bool DeferredDiskWrite;
    public bool AllowTransfersBetweenAccounts = true;
    public bool LocalStreamingAssets = true;
    public bool forceUseProductionServerForAsssetBundles;
    public bool forceDevelopmentAssetBundleRepository;
    public string forceAssetBundleBuildNumber = "";

    /// <summary>What "{server}" stands for in the file's addresses.</summary>
    public string ServerAddress = "";
    public bool DebugBuild;
    public string CipherSalt = "";
    public string DefaultCipherKey = "";
    public string RecordsPassPhrase = "";
    public string UserFlagKey = "";

    /// <summary>Null in a player's configuration. Never logged.</summary>
    public string? ModeratorToken;

    /// <summary>The features' own settings, read through <see cref="Setting"/>.</summary>
    public Dictionary<string, string> Settings = [];

    // Longer than reading the file takes on a busy machine, short enough that a stuck read costs the start little.
    private static readonly TimeSpan ReadAheadPatience = TimeSpan.FromSeconds(2);

    private static ServicesConfig? _inst;

    private readonly Dictionary<Server, string> cachedEndpoints = [];
    private Environment prevEnvironment = Environment.Staging;

    public static ServicesConfig inst => _inst ??= Load(FilePath);

    internal static string FilePath => Path.Combine(AppContext.BaseDirectory, "MorviServicesConfig.json");

    /// <summary>The address of a server that the caller cannot do without; empty, so that its requests fail, when none is set.</summary>
    public static string Url(Server server) => inst.GetURL(server) ?? "";

    /// <summary>A feature's setting with its placeholders filled in; empty when the file lacks it.</summary>
    public static string Setting(string name) => inst.Expand(inst.Settings.GetValueOrDefault(name, ""));

    /// <summary>Does not load the configuration: until something has, every release build counts as production.</summary>
    public static bool IsProduction() => _inst is null ? !BuildInfo.IsDebug : _inst.TargetDataServer == Environment.Production;

    public static void GenerateDefaults() => ResolveAnomalies();

    /// <summary>Gives the loaded configuration an entry for every platform and an endpoint list.</summary>
    public static void ResolveAnomalies()
    {
        inst.PlatformKeys ??= [];
        inst.PlatformKeys.AddRange(GenerateDefaultPlatformKeys().Except(inst.PlatformKeys).ToList());
        inst.Endpoints ??= GenerateDefaultEndpoints();
    }

    /// <summary>Does nothing: the file is written by hand.</summary>
    public static void GenerateAssetFile() { }

    /// <summary>Lays the launch options over the file, before the game starts. An option that is off leaves the file's value.</summary>
    public void Override(Uri? server = null, bool staging = false, bool debug = false, string? moderatorToken = null)
    {
        ServerAddress = server?.AbsoluteUri ?? ServerAddress;
        DebugBuild |= debug;
        if (staging)
            TargetDataServer = Environment.Staging;
        if (moderatorToken is not null)
            (UserType, ModeratorToken) = (UserType.Moderator, moderatorToken);
        cachedEndpoints.Clear();
    }

    public string GetGameName() => GameName;

    /// <summary>The server's address in this environment, else in any other, else null.</summary>
    public string? GetURL(Server server)
    {
        if (prevEnvironment != TargetDataServer)
        {
            prevEnvironment = TargetDataServer;
            cachedEndpoints.Clear();
        }

        if (cachedEndpoints.TryGetValue(server, out string? cached))
            return cached;

        var endpoint = Endpoints?.Find(entry => entry.server == server && entry.environment == TargetDataServer)
            ?? Endpoints?.Find(entry => entry.server == server);
        return endpoint is null ? null : cachedEndpoints[server] = Expand(endpoint.address);
    }

    public string? GetGameKey() => PlatformKeys?.Find(key => key.platform == Platform.Google)?.GetKey(TargetDataServer);

    public string? GetAdsGameId() => AdsGameIds?.Find(id => id.platform is Platform.Google or Platform.Amazon)?.gameId;

    /// <summary>
    /// Takes the configuration that another thread read from the file, unless one is loaded already. A file that could not be read
    /// there is read again when the configuration is first used, so that the fault is reported.
    /// </summary>
    internal static void Adopt(Task<ServicesConfig?> reading)
    {
        if (_inst is null && reading.Wait(ReadAheadPatience) && reading.IsCompletedSuccessfully)
            _inst = reading.Result;
    }

    /// <summary>A missing or damaged file gives the defaults, which name no server.</summary>
    internal static ServicesConfig Load(string path)
    {
        try
        {
            return (File.Exists(path) ? Json.Read<ServicesConfig>(File.ReadAllText(path)) : null) ?? new ServicesConfig();
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            Log.Error($"[ServicesConfig] {path} cannot be read: {exception.Message}");
            return new ServicesConfig();
        }
    }

    /// <summary>Fills in "{server}" and "{socket}".</summary>
    internal string Expand(string address)
    {
        string server = ServerAddress.TrimEnd('/');
        string socket = server.StartsWith("http", StringComparison.Ordinal) ? $"ws{server[4..]}" : server;
        return address.Replace("{server}", server).Replace("{socket}", socket);
    }
}
