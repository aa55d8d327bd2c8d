using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.Server;

/// <summary>
/// A compiled query, kept for the life of the connection and run straight on SQLite: the server asks the same few questions
/// thousands of times, and a command object's bookkeeping costs more than the answers.
/// </summary>
internal sealed class Statement : IDisposable
{
    private const string HolePrefix = "@p";

    private readonly sqlite3 db;
    private readonly Part[] parts;

    private Statement(sqlite3 db, Part[] parts) => (this.db, this.parts) = (db, parts);

    /// <summary>Compiles every statement in the text. Each hole is named for its place among the values, like "@p0".</summary>
    public static Statement Compile(sqlite3 db, string text)
    {
        var parts = new List<Part>();
        try
        {
            string rest = text;
            while (!string.IsNullOrWhiteSpace(rest))
            {
                int rc = raw.sqlite3_prepare_v2(db, rest, out var handle, out var tail);
                if (rc != raw.SQLITE_OK)
                    SqliteException.ThrowExceptionForRC(rc, db);
                rest = tail;
                if (handle.IsInvalid)
                {
                    handle.Dispose();
                    continue;
                }

                parts.Add(new Part(handle, HolesOf(handle)));
            }

            return new Statement(db, [.. parts]);
        }
        catch
        {
            parts.ForEach(part => part.Handle.Dispose());
            throw;
        }
    }

    /// <summary>Runs every statement, and gives the rows changed, or -1 when none of them could change any.</summary>
    public int Run(List<object> values)
    {
        int changed = -1;
        foreach (var part in parts)
        {
            Execute(part, values, row: null);
            if (raw.sqlite3_stmt_readonly(part.Handle) == 0)
                changed = Math.Max(changed, 0) + raw.sqlite3_changes(db);
        }

        return changed;
    }

    /// <summary>Runs every statement, and reads the rows of the first one that has columns.</summary>
    public void Read(List<object> values, Action<Row> row)
    {
        var reader = row;
        foreach (var part in parts)
        {
            bool hasColumns = raw.sqlite3_column_count(part.Handle) > 0;
            Execute(part, values, hasColumns ? reader : null);
            if (hasColumns)
                reader = null;
        }
    }

    public void Dispose()
    {
        foreach (var part in parts)
            part.Handle.Dispose();
    }

    private static int[] HolesOf(sqlite3_stmt handle)
    {
        var holes = new int[raw.sqlite3_bind_parameter_count(handle)];
        for (var i = 0; i < holes.Length; i++)
        {
            string? name = raw.sqlite3_bind_parameter_name(handle, i + 1).utf8_to_string();
            bool isHole = name is not null && name.StartsWith(HolePrefix, StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(HolePrefix.Length), out holes[i]);
            if (!isHole)
                throw new InvalidOperationException($"The query has a parameter \"{name}\" that is not one of its holes.");
        }

        return holes;
    }

    private void Execute(Part part, List<object> values, Action<Row>? row)
    {
        var handle = part.Handle;
        try
        {
            for (var i = 0; i < part.Holes.Length; i++)
                Bind(handle, i + 1, values[part.Holes[i]]);

            int rc;
            while ((rc = raw.sqlite3_step(handle)) == raw.SQLITE_ROW)
                row?.Invoke(new Row(handle));
            if (rc != raw.SQLITE_DONE)
                SqliteException.ThrowExceptionForRC(rc, db);
        }
        finally
        {
            raw.sqlite3_reset(handle);
            raw.sqlite3_clear_bindings(handle);
        }
    }

    private void Bind(sqlite3_stmt handle, int index, object value)
    {
        int rc = value switch
        {
            DBNull => raw.sqlite3_bind_null(handle, index),
            string text => raw.sqlite3_bind_text(handle, index, text),
            long number => raw.sqlite3_bind_int64(handle, index, number),
            int number => raw.sqlite3_bind_int64(handle, index, number),
            bool flag => raw.sqlite3_bind_int64(handle, index, flag ? 1 : 0),
            double number => raw.sqlite3_bind_double(handle, index, number),
            float number => raw.sqlite3_bind_double(handle, index, number),
            byte[] bytes => raw.sqlite3_bind_blob(handle, index, bytes),
            _ => throw new InvalidOperationException($"A {value.GetType().Name} cannot be stored as it is."),
        };
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    /// <summary>The row that a statement stands on: integers as long, reals as double, texts, blobs as bytes, and DBNull.</summary>
    public readonly struct Row(sqlite3_stmt handle)
    {
        public int FieldCount => raw.sqlite3_column_count(handle);

        public object GetValue(int column) => raw.sqlite3_column_type(handle, column) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(handle, column),
            raw.SQLITE_FLOAT => raw.sqlite3_column_double(handle, column),
            raw.SQLITE_TEXT => raw.sqlite3_column_text(handle, column).utf8_to_string(),
            raw.SQLITE_BLOB => raw.sqlite3_column_blob(handle, column).ToArray(),
            _ => DBNull.Value,
        };
    }

    private sealed record Part(sqlite3_stmt Handle, int[] Holes);
}
