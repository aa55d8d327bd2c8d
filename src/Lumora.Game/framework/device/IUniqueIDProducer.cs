namespace Morvi.Framework;

/// <summary>One store's idea of the three device ids. All agree on the first.</summary>
public interface IUniqueIDProducer
{
    string GetDeviceID() => World.Get<Device>().Id;

    string GetAdvertisingID();

    string GetPlatformID();
}

public sealed class GooglePlayUniqueIDProducer : IUniqueIDProducer
{
    private string? advertisingID;
    private string? platformID;

    public string GetAdvertisingID() => advertisingID ??= World.Get<Device>().AdvertisingId;

    public string GetPlatformID() => platformID ??= World.Get<Device>().PlatformId;
}

public sealed class AmazonStoreUniqueIDProducer : IUniqueIDProducer
{
    private string? platformID;

    public string GetAdvertisingID() => GetPlatformID();

    public string GetPlatformID() => platformID ??= World.Get<Device>().PlatformId;
}

public sealed class IOSUniqueIDProducer : IUniqueIDProducer
{
    public string GetAdvertisingID() => "";

    public string GetPlatformID() => World.Get<Device>().Id;
}

public sealed class WinRTUniqueIDProducer : IUniqueIDProducer
{
    public string GetAdvertisingID() => World.Get<Device>().Id;

    public string GetPlatformID() => World.Get<Device>().Id;
}

/// <summary>For a build without a store, which has only the device id: it warns, since nothing should ask, and answers with that.</summary>
public sealed class DefaultUniqueIDProducer : IUniqueIDProducer
{
    public string GetAdvertisingID() => Refuse(nameof(GetAdvertisingID));

    public string GetPlatformID() => Refuse(nameof(GetPlatformID));

    private static string Refuse(string method)
    {
        Log.Warning($"DefaultUniqueIDProducer.{method} | Consider not invoking this method when in the editor");
        return World.Get<Device>().Id;
    }
}
