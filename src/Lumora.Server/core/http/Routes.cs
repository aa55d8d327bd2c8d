namespace Lumora.Server;

/// <summary>
/// Where a service declares its addresses, such as "/club/{id}/members". They need an access token unless declared through
/// <see cref="Public"/>. A handler returns a <see cref="Reply"/>, or any object to send as JSON with 200; null is 404.
/// </summary>
public sealed class Routes
{
    private readonly Router router;
    private readonly Service owner;
    private readonly Access access;
    private readonly bool isMapped;

    internal Routes(Router router, Service owner, Access access, bool isMapped = true)
    {
        this.router = router;
        this.owner = owner;
        this.access = access;
        this.isMapped = isMapped;
    }

    public Routes Public => new(router, owner, Access.Anyone, isMapped);

    /// <summary>Needs the moderator token as well as an access token.</summary>
    public Routes Moderator => new(router, owner, Access.Moderator, isMapped);

    /// <summary>
    /// Testers' tools, such as ending a cooldown or starting a round. Only a staging server has these addresses: elsewhere they
    /// are not found, as any unknown address.
    /// </summary>
    public Routes Staging => new(router, owner, access, isMapped && owner.Server.Settings.Staging);

    public void Get(string path, Func<Call, object?> handler) => Add("GET", path, handler);

    public void Post(string path, Func<Call, object?> handler) => Add("POST", path, handler);

    /// <summary>
    /// As <see cref="Post(string, Func{Call, object?})"/>, with a first look at the request before its transaction, which may refuse
    /// it on what the request alone tells: a caller that is plainly over its pace is turned away without waiting at the database.
    /// </summary>
    public void Post(string path, Func<Call, object?> handler, Action<Call> screen) => Add("POST", path, handler, screen);

    public void Put(string path, Func<Call, object?> handler) => Add("PUT", path, handler);

    public void Delete(string path, Func<Call, object?> handler) => Add("DELETE", path, handler);

    /// <summary>A WebSocket address. <paramref name="opened"/> attaches its listeners to each new connection.</summary>
    /// <param name="cap">A cap of the address's own, in place of the players' sockets' that the others share.</param>
    /// <param name="admit">Runs in the upgrade's transaction before anything is opened, and may refuse it.</param>
    public void Socket(string path, Action<SocketConnection> opened, SocketCap? cap = null, Action<Call>? admit = null)
    {
        if (!isMapped)
            return;

        router.Add(new Endpoint("GET", path, access, owner, IsSocket: true), call =>
        {
            admit?.Invoke(call);
            return opened;
        }, cap);
    }

    private void Add(string method, string path, Func<Call, object?> handler, Action<Call>? screen = null)
    {
        if (isMapped)
            router.Add(new Endpoint(method, path, access, owner, IsSocket: false), handler, screen: screen);
    }
}
