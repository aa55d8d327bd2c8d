/*
 * Checks the database wrapper against a real SQLite connection: how values are bound and read
 * back, what Run returns, how nested transactions undo, and when deferred work runs.
 * InitializeAsync adds a samples table to the test server's database for the tests here to fill.
 * Queries are interpolated strings whose holes become bound values, except that a hole holding
 * another query is spliced in as text with its own values.
 */
using System.Runtime.CompilerServices;
using Lumora.Server;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.Server;

public sealed class DatabaseTests : ServerTest
{
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private Database Db => Server.Server.Db;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // The flag column has no declared type, so SQLite applies no conversion to what is stored
        // there. The column order matters to the first INSERT, which names no columns.
        Db.Run($"CREATE TABLE samples (id INTEGER PRIMARY KEY, text TEXT, number REAL, data BLOB, at INTEGER, kind TEXT, tags TEXT, flag)");
    }

    [Fact]
    public void Values_come_back_as_they_went_in_and_null_stays_null()
    {
        byte[] data = [0, 1, 255];
        Db.Run($"INSERT INTO samples VALUES (1, {"naïve ☃"}, {2.5}, {data}, {Noon}, {Currency.Gems}, {new[] { "a", "b" }}, {true})");
        Db.Run($"INSERT INTO samples (id, flag) VALUES (2, {false})");

        var rows = Db.List<Sample>($"SELECT * FROM samples ORDER BY id");

        // The first row is compared field by field because record equality compares arrays by
        // reference. The second row has only null arrays and can be compared whole.
        var first = rows[0];
        Assert.Equal(("naïve ☃", 2.5, Noon, Currency.Gems, true), (first.Text, first.Number, first.At, first.Kind, first.Flag));
        Assert.Equal(data, first.Data);
        Assert.Equal(["a", "b"], first.Tags!);
        Assert.Equal(new Sample(2, null, null, null, null, null, null, false), rows[1]);
        // With no matching row, One gives the default of its type, here 0.
        Assert.Equal(0, Db.One<long>($"SELECT id FROM samples WHERE id = 3"));
    }

    [Fact]
    public void Holes_bind_by_their_place_among_the_values_and_spliced_queries_keep_their_own()
    {
        Db.Run($"INSERT INTO samples (id, text) VALUES (1, 'x'), (2, 'y'), (3, 'y')");
        // The holes stand in reverse: {1} takes "a" and {0} takes "b", which gives "ab". Binding
        // in order of appearance would give "ba".
        Assert.Equal("ab", Db.One<string>(FormattableStringFactory.Create("SELECT {1} || {0}", "b", "a")));

        // One format, spliced with different fragments, is two statements.
        foreach (var (where, expected) in new (FormattableString, long[])[] { ($"text = {"x"}", [1]), ($"text = {"y"} AND id > {2}", [3]) })
            Assert.Equal(expected, Db.List<long>($"SELECT id FROM samples WHERE {where} ORDER BY id"));
    }

    [Fact]
    public void A_run_counts_what_it_changed_and_runs_every_statement_of_its_text()
    {
        // The count is the sum over both statements, one row each.
        Assert.Equal(2, Db.Run($"INSERT INTO samples (id) VALUES ({1}); INSERT INTO samples (id) VALUES ({2})"));
        Assert.Equal(2, Db.Run($"UPDATE samples SET flag = 1"));
        // A statement that only reads reports -1 rather than 0.
        Assert.Equal(-1, Db.Run($"SELECT * FROM samples"));
    }

    [Fact]
    public void A_failed_statement_undoes_only_its_own_transaction_and_the_connection_goes_on()
    {
        Db.Transaction(() =>
        {
            Db.Run($"INSERT INTO samples (id) VALUES (1)");
            // The inner transaction inserts 2 and then fails on the duplicate 1. Its row 2 is
            // undone, while row 1 of the outer transaction stays and is stored. Code 19 is
            // SQLite's constraint violation.
            var error = Assert.Throws<SqliteException>(() => Db.Transaction(() =>
            {
                Db.Run($"INSERT INTO samples (id) VALUES (2)");
                Db.Run($"INSERT INTO samples (id) VALUES (1)");
            }));
            Assert.Equal(19, error.SqliteErrorCode);
        });

        Assert.Equal([1L], Db.List<long>($"SELECT id FROM samples"));
        Assert.Throws<SqliteException>(() => Db.Run($"SELECT nothing FROM nowhere"));
        Assert.Equal(1, Db.One<long>($"SELECT count(*) FROM samples"));
    }

    [Fact]
    public void Work_for_afterwards_runs_once_the_change_is_stored_before_its_caller_goes_on_and_never_for_an_undone_change()
    {
        var seen = new List<string>();
        void Count(string when) => seen.Add($"{when} {Db.One<long>($"SELECT count(*) FROM samples")}");

        Db.Transaction(() =>
        {
            Db.Run($"INSERT INTO samples (id) VALUES (1)");
            // Runs once the outer transaction is stored, so it sees rows 1 and 2. The work it
            // defers in turn waits until it has finished, and therefore also sees row 3.
            Db.Afterwards(() =>
            {
                Count("after");
                Db.Afterwards(() => Count("after that"));
                Db.Run($"INSERT INTO samples (id) VALUES (3)");
            });
            // The refusal undoes the inner transaction and drops the work deferred in it, so
            // "undone" is missing from the list below.
            Assert.Throws<Refusal>(() => Db.Transaction(() =>
            {
                Db.Afterwards(() => Count("undone"));
                throw Refusal.Conflict("No");
            }));
            Db.Run($"INSERT INTO samples (id) VALUES (2)");
            Count("inside");
        });
        Count("done");

        Assert.Equal(["inside 2", "after 2", "after that 3", "done 3"], seen);
    }

    /// <summary>
    /// Members carry the names of the columns. Those that may be NULL are nullable; flag is set in
    /// both rows that are read as samples.
    /// </summary>
    private sealed record Sample(
        long Id, string? Text, double? Number, byte[]? Data, DateTimeOffset? At, Currency? Kind, string[]? Tags, bool Flag);
}
