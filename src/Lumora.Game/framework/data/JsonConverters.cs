using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Morvi.Framework;

/// <summary>Reads 12.0, 1e3 and "12" into any number type, and writes whole doubles without a fraction.</summary>
internal sealed class LenientNumberConverter : JsonConverter
{
    private const double LargestExactWhole = 9e15;

    public override bool CanConvert(Type objectType) =>
        (Nullable.GetUnderlyingType(objectType) ?? objectType) is { IsEnum: false } type
        && Type.GetTypeCode(type) is TypeCode.Int32 or TypeCode.Int64 or TypeCode.Single or TypeCode.Double;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (reader.TokenType == JsonToken.Null || reader.Value is "")
            return type == objectType ? existingValue ?? Activator.CreateInstance(type) : null;

        try
        {
            object? value = reader.Value switch
            {
                string text => long.TryParse(text, CultureInfo.InvariantCulture, out long whole)
                    ? (object)whole
                    : double.Parse(text, CultureInfo.InvariantCulture),
                System.Numerics.BigInteger huge => (double)huge,
                var other => other,
            };
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or InvalidCastException)
        {
            throw new JsonSerializationException($"The value at '{reader.Path}' is no {type.Name}.", exception);
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        double? fractional = value as double? ?? value as float?;
        if (fractional is { } number && double.IsInteger(number) && Math.Abs(number) <= LargestExactWhole)
            writer.WriteValue((long)number);
        else
            writer.WriteValue(value);
    }
}

/// <summary>Keeps the parser's own tree types out of the game: untyped JSON becomes dictionaries, lists and primitives.</summary>
internal sealed class PlainValueConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(object);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        ReadPlain(reader);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

    // Straight from the reader: a tree of the parser's own tokens first would cost a catalogue several times its plain values.
    // A key given twice keeps its last value, and comments are passed over.
    private static object? ReadPlain(JsonReader reader)
    {
        SkipComments(reader);
        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                var map = new Dictionary<string, object?>();
                while (Next(reader) != JsonToken.EndObject)
                {
                    string name = reader.TokenType == JsonToken.PropertyName ? (string)reader.Value! : throw Unexpected(reader);
                    Next(reader);
                    map[name] = ReadPlain(reader);
                }

                return map;
            case JsonToken.StartArray:
                var list = new List<object?>();
                while (Next(reader) != JsonToken.EndArray)
                    list.Add(ReadPlain(reader));
                return list;
            case JsonToken.StartConstructor:
                // Not JSON, and nothing plain: passed over whole.
                reader.Skip();
                return null;
            case JsonToken.PropertyName or JsonToken.EndObject or JsonToken.EndArray or JsonToken.EndConstructor or JsonToken.None:
                throw Unexpected(reader);
            default:
                return reader.Value;
        }
    }

    private static JsonToken Next(JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonReaderException("The text ended inside a value.");
        SkipComments(reader);
        return reader.TokenType;
    }

    private static void SkipComments(JsonReader reader)
    {
        while (reader.TokenType == JsonToken.Comment)
        {
            if (!reader.Read())
                throw new JsonReaderException("The text ended inside a value.");
        }
    }

    private static JsonReaderException Unexpected(JsonReader reader) =>
        new($"Unexpected {reader.TokenType} at {reader.Path}.");
}

/// <summary>Leaves out properties that only compute something, unless they are marked to travel.</summary>
internal sealed class StoredMembersResolver : DefaultContractResolver
{
    protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
        [.. base.GetSerializableMembers(objectType).Where(member => member is not PropertyInfo property || IsStored(property))];

    // The compiler names an auto-property's field "<Name>k__BackingField", and an anonymous type's "<Name>i__Field".
    private static bool IsStored(PropertyInfo property) =>
        property.CanWrite
        || property.IsDefined(typeof(JsonPropertyAttribute))
        || property.DeclaringType?.Namespace?.StartsWith("System", StringComparison.Ordinal) == true
        || property.DeclaringType?.GetRuntimeFields().Any(field => field.Name.Contains($"<{property.Name}>")) == true;
}

/// <summary>A type hint can only ever name a type that the reader listed.</summary>
internal sealed class AllowListBinder(Type[] allowed) : ISerializationBinder
{
    /// <summary>Stands in for the name of a map, which needs no hint.</summary>
    public const string NoHint = "map";

    public Type BindToType(string? assemblyName, string typeName) =>
        Array.Find(allowed, type => type.FullName == typeName)
            ?? throw new JsonSerializationException($"The type {typeName} is not allowed.");

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = serializedType.IsAssignableTo(typeof(IDictionary)) ? NoHint : serializedType.FullName;
    }
}
