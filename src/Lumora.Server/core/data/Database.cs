using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Lumora.Server;

/// <summary>The one SQLite file. Queries are interpolated strings whose holes become parameters, never text.</summary>
public sealed class Database : IDisposable
{
    public const string FileName = "lumora.db";

    private const int SqliteBusy = 5;

    // Pages of log after which SQLite copies them over by itself; the server's own checkpoints usually come first.
    private const int MostLogPages = 4_000;

    // Rows written before a checkpoint is worth its two disk flushes.
    private const long ChangesWorthACheckpoint = 1_000;

    private static readonly TimeSpan BusyPatience = TimeSpan.FromSeconds(1);

    // How long work for afterwards waits for others to have their turn, so that a steady stream of them cannot hold it off.
    private static readonly TimeSpan LongestWayGiven = TimeSpan.FromMilliseconds(20);

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, Statement> prepared = [];

    // The same statements by their formats, which spares building their texts again.
    private readonly Dictionary<string, Statement> byFormat = [];
    private readonly List<(Action Action, object? Owner)> afterCommit = [];

    // The parameters of the statement being run, gathered afresh each time: one statement runs at a time, under the lock.
    private readonly List<object> values = [];

    // The questions that Exists wraps, by their own formats.
    private readonly Dictionary<string, string> existsFormats = [];
    private readonly List<(Action Work, object? Owner)> afterwards = [];
    private int depth;
    private bool isCommitting;

    // Threads on their way into a transaction, which work for afterwards lets in first.
    private int arriving;
    private int givingWay;
    private long changesAtCheckpoint;

    // Requests wait for their turn here rather than at the lock, so that a flood of them holds no threads: the sockets' texts, the
    // timed work and the server's own threads meet one request at the lock at most.
    private readonly SemaphoreSlim requests = new(1, 1);
    private int requestsWaiting;

    private Database(string source)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Pooling = false,
            DefaultTimeout = (int)BusyPatience.TotalSeconds,
            ForeignKeys = true,
        };
        connection = new SqliteConnection(settings.ToString());
    }

    /// <summary>Times the way that work for afterwards gives: the real clock, unless a test steps it.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Threads on their way into a transaction.</summary>
    internal int Arriving => Volatile.Read(ref arriving);

    /// <summary>Requests that wait for their turn, behind the one whose turn it is.</summary>
    internal int RequestsWaiting => Volatile.Read(ref requestsWaiting);

    /// <summary>Threads with work for afterwards that wait for those on their way in.</summary>
    internal int GivingWay => Volatile.Read(ref givingWay);

    /// <summary>Held for the whole of a transaction; it guards the services' memory as well as their tables.</summary>
    internal Lock Gate { get; } = new();

    /// <summary>
    /// Whose work the transaction does at the moment, set while holding <see cref="Gate"/>: what it leaves for <see cref="Afterwards"/>,
    /// even by way of its work after the commit, is handed back to the caller as theirs.
    /// </summary>
    internal object? Owner { get; set; }

    /// <summary>Runs a statement and gives the number of rows it changed.</summary>
    public int Run(FormattableString sql)
    {
        lock (Gate)
        {
            try
            {
                return Prepare(sql).Run(values);
            }
            finally
            {
                values.Clear();
            }
        }
    }

    /// <summary>Every row, as a single value or as a record or tuple whose constructor takes the columns in order.</summary>
    public List<T> List<T>(FormattableString sql)
    {
        var rows = new List<T>();
        Read(sql, row => rows.Add(SqlValues.ReadRow<T>(row)));
        return rows;
    }

    /// <summary>The first row, or the type's default when there is none. Every row is read, as <see cref="List{T}"/> reads them.</summary>
    public T? One<T>(FormattableString sql)
    {
        var (first, isFound) = (default(T), false);
        Read(sql, row =>
        {
            if (!isFound)
                (first, isFound) = (SqlValues.ReadRow<T>(row), true);
        });
        return first;
    }

    // Wrapped around the question's own format, so that a flat question stays flat and is found again by its format alone.
    public bool Exists(FormattableString sql)
    {
        if (!SqlValues.IsFlat(sql))
            return One<bool>($"SELECT EXISTS ({sql})");

        string format;
        lock (Gate)
        {
            if (!existsFormats.TryGetValue(sql.Format, out format!))
                existsFormats[sql.Format] = format = $"SELECT EXISTS ({sql.Format})";
        }

        return One<bool>(FormattableStringFactory.Create(format, sql.GetArguments()));
    }

    private void Read(FormattableString sql, Action<Statement.Row> row)
    {
        lock (Gate)
        {
            try
            {
                Prepare(sql).Read(values, row);
            }
            finally
            {
                values.Clear();
            }
        }
    }

    /// <summary>
    /// Reports work given to <see cref="Afterwards"/> that failed: the transaction that asked for it is stored by then, and its
    /// caller is not to be told otherwise.
    /// </summary>
    public Action<Exception>? OnLaterError { get; set; }

    /// <summary>All or nothing, with the server to itself. A transaction inside another undoes only its own part when it throws.</summary>
    public T Transaction<T>(Func<T> work)
    {
        var result = Alone(work, out var later);
        RunLater(later);
        return result;
    }

    public void Transaction(Action work) => Transaction(() =>
    {
        work();
        return true;
    });

    /// <summary>
    /// As <see cref="Transaction{T}(Func{T})"/>, for a request: it waits for its turn among the other requests without holding a
    /// thread, in the order they came.
    /// </summary>
    public async Task<T> RequestAsync<T>(Func<T> work)
    {
        Interlocked.Increment(ref requestsWaiting);
        await requests.WaitAsync().ConfigureAwait(false);
        Interlocked.Decrement(ref requestsWaiting);
        try
        {
            return Transaction(work);
        }
        finally
        {
            requests.Release();
        }
    }

    /// <summary>
    /// Runs the action once the current transaction is stored, in a transaction of its own, before the thread that asked for it goes
    /// on: work that follows from a change but need not hold up everyone else while the change is made, such as telling others of
    /// it. Others may take their turn in between, so the action reads the state as it is by then. Never run if the transaction is
    /// undone.
    /// </summary>
    public void Afterwards(Action action)
    {
        lock (Gate)
        {
            if (depth > 0)
            {
                afterCommit.Add((() => afterwards.Add((action, Owner)), Owner));
                return;
            }

            if (isCommitting)
            {
                afterwards.Add((action, Owner));
                return;
            }
        }

        // Outside any transaction the statement that asked is stored already.
        RunLater([(action, null)]);
    }

    /// <summary>
    /// A transaction whose work for <see cref="Afterwards"/> is handed back to the caller, to run in turns of its own, each piece with
    /// the <see cref="Owner"/> that asked for it.
    /// </summary>
    internal void Transaction(Action work, out List<(Action Work, object? Owner)>? later) => Alone(() =>
    {
        work();
        return true;
    }, out later);

    /// <summary>Runs one piece of work for afterwards, in a transaction of its own, and gives what that asked for in turn.</summary>
    internal List<(Action Work, object? Owner)>? RunLater(Action action)
    {
        try
        {
            GiveWay();
            Transaction(action, out var more);
            return more;
        }
        catch (Exception error) when (OnLaterError is not null)
        {
            OnLaterError(error);
            return null;
        }
    }

    // The lock is not fair: a thread that lets go of it and takes it again at once would keep those that wait for it waiting.
    private void GiveWay()
    {
        if (Volatile.Read(ref arriving) == 0 || Gate.IsHeldByCurrentThread)
            return;

        long start = Clock.GetTimestamp();
        var spin = default(SpinWait);
        Interlocked.Increment(ref givingWay);
        while (Volatile.Read(ref arriving) > 0 && Clock.GetElapsedTime(start) < LongestWayGiven)
            spin.SpinOnce();
        Interlocked.Decrement(ref givingWay);
    }

    private T Alone<T>(Func<T> work, out List<(Action Work, object? Owner)>? later)
    {
        later = null;
        Interlocked.Increment(ref arriving);
        lock (Gate)
        {
            Interlocked.Decrement(ref arriving);
            var earlierActions = afterCommit.Count;
            T result;
            Run($"SAVEPOINT work");
            depth++;
            try
            {
                result = work();
                Run($"RELEASE work");
            }
            catch
            {
                afterCommit.RemoveRange(earlierActions, afterCommit.Count - earlierActions);
                Script("ROLLBACK TO work; RELEASE work");
                throw;
            }
            finally
            {
                depth--;
            }

            if (depth == 0 && afterCommit.Count > 0)
            {
                var actions = afterCommit.ToList();
                afterCommit.Clear();
                isCommitting = true;
                var owner = Owner;
                try
                {
                    foreach (var (action, asker) in actions)
                    {
                        Owner = asker;
                        action();
                    }
                }
                finally
                {
                    (isCommitting, Owner) = (false, owner);
                }
            }

            if (depth == 0 && afterwards.Count > 0)
            {
                later = [.. afterwards];
                afterwards.Clear();
            }

            return result;
        }
    }

    // Each in its turn, so that a long list of them holds nobody up for longer than one takes. One that fails stops no other.
    private void RunLater(List<(Action Work, object? Owner)>? later)
    {
        List<Exception>? unreported = null;
        foreach (var (action, _) in later ?? [])
        {
            try
            {
                GiveWay();
                Transaction(action, out var more);
                RunLater(more);
            }
            catch (Exception error)
            {
                if (OnLaterError is { } report)
                    report(error);
                else
                    (unreported ??= []).Add(error);
            }
        }

        if (unreported is not null)
            throw new AggregateException(unreported);
    }

    /// <summary>
    /// Moves what the write-ahead log holds into the database file, when enough has been written since the last time. Left to
    /// itself, SQLite does this inside whichever commit fills the log, and that commit waits for the disk.
    /// </summary>
    internal void Checkpoint()
    {
        lock (Gate)
        {
            if (depth > 0 || SQLitePCL.raw.sqlite3_total_changes(connection.Handle) - changesAtCheckpoint < ChangesWorthACheckpoint)
                return;

            Script("PRAGMA wal_checkpoint(PASSIVE)");
            changesAtCheckpoint = SQLitePCL.raw.sqlite3_total_changes(connection.Handle);
        }
    }

    /// <summary>Runs the action once the current transaction is safely stored, and never if it is undone.</summary>
    public void AfterCommit(Action action)
    {
        lock (Gate)
        {
            if (depth == 0)
                action();
            else
                afterCommit.Add((action, Owner));
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            foreach (var statement in prepared.Values)
                statement.Dispose();
            connection.Dispose();
        }
    }

    internal static Database Open(string? folder)
    {
        if (folder is not null && OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else if (folder is not null && !OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var path = folder is null ? ":memory:" : Path.Combine(folder, FileName);
        var db = new Database(path);
        try
        {
            db.connection.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(db.connection.Handle, (int)BusyPatience.TotalMilliseconds);
            db.Script("PRAGMA locking_mode = EXCLUSIVE");
            if (db.One<string>($"PRAGMA quick_check(1)") is not "ok" and var finding)
                throw new InvalidDataException(finding);

            db.Script($"""
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA temp_store = MEMORY;
                PRAGMA wal_autocheckpoint = {MostLogPages};
                CREATE TABLE IF NOT EXISTS schema_versions (service TEXT PRIMARY KEY, version INTEGER NOT NULL);
                """);
            return db;
        }
        catch (Exception error) when (error is SqliteException or InvalidDataException)
        {
            db.Dispose();
            throw new ServerStartException(
                error is SqliteException { SqliteErrorCode: SqliteBusy }
                    ? $"The database {path} is in use by another server."
                    : $"The database {path} is damaged and was left as it is. Move it away to start afresh. ({error.Message})",
                error);
        }
    }

    /// <summary>Brings a service's tables up to date. True when the database had never met that service.</summary>
    internal bool Migrate(string service, string[] scripts)
    {
        var version = One<int?>($"SELECT version FROM schema_versions WHERE service = {service}");
        if (version > scripts.Length)
            throw new ServerStartException(
                $"The database {connection.DataSource} is from a newer version of the game and was left as it is.");

        foreach (var script in scripts.Skip(version ?? 0))
            Script(script);
        if (version != scripts.Length)
            Run($"INSERT OR REPLACE INTO schema_versions VALUES ({service}, {scripts.Length})");
        return version is null;
    }

    private void Script(string sql)
    {
        using var command = new SqliteCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    private Statement Prepare(FormattableString sql)
    {
        values.Clear();
        bool isFlat = SqlValues.IsFlat(sql);
        if (isFlat && byFormat.TryGetValue(sql.Format, out var known))
        {
            SqlValues.Collect(sql, values);
            return known;
        }

        var text = SqlValues.Flatten(sql, values);
        if (!prepared.TryGetValue(text, out var statement))
            prepared[text] = statement = Statement.Compile(connection.Handle!, text);
        if (isFlat)
            byFormat[sql.Format] = statement;
        return statement;
    }
}
