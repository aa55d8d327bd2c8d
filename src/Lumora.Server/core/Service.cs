namespace Lumora.Server;

/// <summary>
/// One backend: its tables, seed data, routes and timed work. Handlers, socket messages and timed work run one at a time, each in
/// its own transaction, so a service needs no locks.
/// </summary>
public abstract class Service
{
    private LocalServer? server;

    /// <summary>The key of the schema version. Override it to rename the class without losing its tables.</summary>
    public virtual string Name => GetType().Name;

    /// <summary>One script a schema version. Append to change the tables; a released script never changes.</summary>
    public virtual string[] Schema => [];

    public LocalServer Server => server ?? throw new InvalidOperationException($"{Name} is not part of a running server yet.");

    protected ServerSettings Settings => Server.Settings;

    protected Database Db => Server.Db;

    protected Scheduler Schedule => Server.Schedule;

    protected EventHub Events => Server.Events;

    protected Limits Limits => Server.Limits;

    protected DateTimeOffset Now => Server.Schedule.Now;

    protected Players Players => Get<Players>();

    protected Wallet Wallet => Get<Wallet>();

    protected Residents Residents => Get<Residents>();

    protected Pictures Pictures => Get<Pictures>();

    /// <summary>This service's own dice: what others roll never changes them.</summary>
    protected Random Dice => field ??= Rolls.For(Name, Settings.DiceSeed);

    public virtual void Map(Routes routes)
    {
    }

    /// <summary>Runs once for a database, when every service's tables exist.</summary>
    public virtual void Seed()
    {
    }

    /// <summary>Runs at every start, after all seeding: the place to subscribe, register pictures and schedule work.</summary>
    public virtual void Start()
    {
    }

    /// <summary>
    /// Runs once, in a transaction, when the server ends in good order and before its sockets close: the place to finish what is
    /// under way. A server that is killed never gets here, and its next start finds the work unfinished.
    /// </summary>
    public virtual void Finish()
    {
    }

    /// <summary>Releases what lives outside the database, such as child processes.</summary>
    public virtual ValueTask StopAsync() => ValueTask.CompletedTask;

    internal void Attach(LocalServer owner) => server = owner;

    protected T Get<T>() where T : class => Server.Get<T>();
}
