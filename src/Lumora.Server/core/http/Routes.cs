namespace Lumora.Server;

/// <summary>
/// Where a service declares its addresses, such as "/club/{id}/members". They need an access token unless declared through
/// <see cref="Public"/>. A handler returns a <see cref="Reply"/>, or any object to send as JSON with 200; null is 404.
/// </summary>
public sealed class Routes
{
    private readonly Router router;
    private readonly Access access;

    internal Routes(Router router, Access access)
    {
        this.router = router;
        this.access = access;
    }

    public Routes Public => new(router, Access.Anyone);

    /// <summary>Needs the moderator token as well as an access token.</summary>
    public Routes Moderator => new(router, Access.Moderator);

    public void Get(string path, Func<Call, object?> handler) => router.Add("GET", path, access, handler);

    public void Post(string path, Func<Call, object?> handler) => router.Add("POST", path, access, handler);

    public void Put(string path, Func<Call, object?> handler) => router.Add("PUT", path, access, handler);

    public void Delete(string path, Func<Call, object?> handler) => router.Add("DELETE", path, access, handler);

    /// <summary>A WebSocket address. <paramref name="opened"/> attaches its listeners to each new connection.</summary>
    public void Socket(string path, Action<SocketConnection> opened) => router.Add("GET", path, access, _ => opened);
}

internal enum Access
{
    Anyone,
    Player,
    Moderator,
}
