namespace Morvi.Framework;

/// <summary>The device's ids, as the store that this build is made for defines them.</summary>
public sealed class UniqueIdentifiers
{
    private static UniqueIdentifiers? instance;

    private readonly IUniqueIDProducer idProducer = new GooglePlayUniqueIDProducer();

    public static UniqueIdentifiers Inst => instance ??= new UniqueIdentifiers();

    public string GetDeviceID() => idProducer.GetDeviceID();

    public string GetAdvertisingID() => idProducer.GetAdvertisingID();

    public string GetPlatformID() => idProducer.GetPlatformID();
}

/// <summary>The name that the store knows the application by.</summary>
public static class PackageName
{
    public static string GetPackageName() => World.Get<Device>().PackageName;
}
