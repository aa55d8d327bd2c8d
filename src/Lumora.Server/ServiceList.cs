namespace Lumora.Server;

/// <summary>Every service of the server, one a line. They are seeded and started in this order.</summary>
internal static class ServiceList
{
    public static List<Service> Create() =>
    [
        new Players(),
        new AccessTokens(),
        new Wallet(),
        new Residents(),
        new Pictures(),
        new StatusService(),
    ];
}
