using Lumora.Server;

namespace Lumora.Tests.Server;

/// <summary>Gives each test of a class its own <see cref="TestServer"/>.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    private TestServer? server;

    protected TestServer Server => server ?? throw new InvalidOperationException("The server starts after the constructor.");

    /// <summary>Override with true for a database that survives a restart.</summary>
    protected virtual bool OnDisk => false;

    public virtual async Task InitializeAsync() => server = await TestServer.StartAsync(Configure, OnDisk);

    public virtual async Task DisposeAsync()
    {
        if (server is not null)
            await server.DisposeAsync();
    }

    protected virtual ServerSettings Configure(ServerSettings settings) => settings;
}
