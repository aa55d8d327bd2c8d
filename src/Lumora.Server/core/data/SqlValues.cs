using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Lumora.Server;

/// <summary>How values are stored: times as Unix milliseconds, enumerations by name, collections and records as JSON.</summary>
internal static class SqlValues
{
    /// <summary>Gives the statement's text and collects its parameters. A hole that holds another query is spliced in.</summary>
    public static string Flatten(FormattableString sql, List<object> values)
    {
        var holes = new object[sql.ArgumentCount];
        for (var i = 0; i < holes.Length; i++)
        {
            if (sql.GetArgument(i) is FormattableString fragment)
            {
                holes[i] = Flatten(fragment, values);
                continue;
            }

            holes[i] = $"@p{values.Count}";
            values.Add(Store(sql.GetArgument(i)));
        }

        return string.Format(CultureInfo.InvariantCulture, sql.Format, holes);
    }

    /// <summary>True when no hole holds another query, so that the statement's text follows from its format alone.</summary>
    public static bool IsFlat(FormattableString sql)
    {
        for (var i = 0; i < sql.ArgumentCount; i++)
        {
            if (sql.GetArgument(i) is FormattableString)
                return false;
        }

        return true;
    }

    /// <summary>Collects the parameters of a flat statement, as <see cref="Flatten"/> would.</summary>
    public static void Collect(FormattableString sql, List<object> values)
    {
        for (var i = 0; i < sql.ArgumentCount; i++)
            values.Add(Store(sql.GetArgument(i)));
    }

    public static T ReadRow<T>(Statement.Row row)
    {
        if (Shape<T>.Constructor is not { } constructor)
            return Load(row.GetValue(0), Shape<T>.Value) is T value ? value : Shape<T>.Nothing[0];

        var columns = Shape<T>.Columns;
        if (columns.Length != row.FieldCount)
            throw new InvalidOperationException($"{typeof(T).Name} takes {columns.Length} columns, but the query has {row.FieldCount}.");

        var values = new object?[columns.Length];
        for (var i = 0; i < values.Length; i++)
            values[i] = Load(row.GetValue(i), columns[i]);
        return (T)constructor.Invoke(values);
    }

    private static object Store(object? value) => value switch
    {
        null => DBNull.Value,
        string or bool or int or long or double or float or byte[] => value,
        DateTimeOffset time => time.ToUnixTimeMilliseconds(),
        Enum member => member.ToString(),
        _ => Wire.Write(value),
    };

    /// <summary>Reads a stored value as the type, which is never a nullable one: a NULL is null whatever the type.</summary>
    private static object? Load(object value, Type type) => value switch
    {
        DBNull => null,
        _ when type.IsInstanceOfType(value) => value,
        long milliseconds when type == typeof(DateTimeOffset) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds),
        string name when type.IsEnum => Enum.Parse(type, name),
        string json when !type.IsPrimitive => JsonSerializer.Deserialize(json, type, Wire.Options),
        _ => Convert.ChangeType(value, type, CultureInfo.InvariantCulture),
    };

    private static class Shape<T>
    {
        /// <summary>Holds the type's default, which stands for NULL.</summary>
        public static readonly T[] Nothing = new T[1];

        /// <summary>The type of the single value, or of each column, with any Nullable taken off.</summary>
        public static readonly Type Value = Plain(typeof(T));

        public static readonly ConstructorInfo? Constructor = FindConstructor(Value);

        public static readonly Type[] Columns = [.. Constructor?.GetParameters().Select(parameter => Plain(parameter.ParameterType)) ?? []];

        private static Type Plain(Type type) => Nullable.GetUnderlyingType(type) ?? type;

        private static ConstructorInfo? FindConstructor(Type type) =>
            type.IsAssignableTo(typeof(ITuple)) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
                ? type.GetConstructors().MaxBy(constructor => constructor.GetParameters().Length)
                : null;
    }
}
