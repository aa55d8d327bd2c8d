using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>What the game may know about the machine it runs on. The ids are random and stay the same for one data folder.</summary>
public sealed partial class Device
{
    private readonly bool serverIsLocal;

    public Device(DataFolder data, Uri server, bool isDebugBuild)
    {
        string path = data.PathOf("device-id");
        string stored = AtomicFile.ReadText(path)?.Trim() ?? "";
        Id = IdShape().IsMatch(stored) ? stored : RandomNumberGenerator.GetHexString(32, lowercase: true);
        if (Id != stored)
            AtomicFile.SaveText(path, Id, exception => Log.Error($"The device's id cannot be saved: {exception.Message}"));

        serverIsLocal = server.IsLoopback;
        IsDebugBuild = isDebugBuild;
    }

    /// <summary>32 hexadecimal digits.</summary>
    public string Id { get; }

    public string AdvertisingId => new Guid(Derive("advertising")[..32]).ToString();

    /// <summary>16 hexadecimal digits that stand for the operating system's own id.</summary>
    public string PlatformId => Derive("platform")[..16];

    public string PackageName => "com.morvi.lumoraslots";

    public string AppVersion { get; set; } = "1.0.0";

    public bool IsDebugBuild { get; set; }

    public string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The user's two-letter region, such as "GB".</summary>
    public string RegionCode { get; set; } = FromLocale("region", "US");

    /// <summary>The user's two-letter language, such as "en".</summary>
    public string LanguageCode { get; set; } = FromLocale("language", "en");

    /// <summary>Makes the device report no network, whatever it has.</summary>
    public bool IsInFlightMode { get; set; }

    /// <summary>A server on this machine is reachable without any network.</summary>
    public bool IsNetworkReachable => !IsInFlightMode && (serverIsLocal || NetworkInterface.GetIsNetworkAvailable());

    // Cultures are invariant throughout the process, so the locale is read from where it is set.
    private static string FromLocale(string group, string fallback)
    {
        var match = LocaleShape().Match(Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG") ?? "");
        return match.Success ? match.Groups[group].Value : fallback;
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex IdShape();

    [GeneratedRegex("^(?<language>[a-z]{2})_(?<region>[A-Z]{2})")]
    private static partial Regex LocaleShape();

    private string Derive(string purpose) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(purpose + Id)));
}
