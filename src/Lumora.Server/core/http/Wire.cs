using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumora.Server;

/// <summary>JSON as it travels. Members keep their written names and order; input that does not fit is refused with 400.</summary>
public static class Wire
{
    internal static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(object? value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Like "2025-03-01T09:00:00.000Z".</summary>
    public static string ToWire(this DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static JsonObject ParseObject(string text) => ParseObject(Encoding.UTF8.GetBytes(text));

    /// <summary>Reads an object as it came, in UTF-8, as <see cref="Parse"/> reads any value.</summary>
    public static JsonObject ParseObject(ReadOnlySpan<byte> utf8) => Parse(utf8) as JsonObject ?? throw Malformed();

    /// <summary>Reads what a caller sent. Each text is held to the bound of the member it stands in (<see cref="Bounds"/>).</summary>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            // Nodes decode their texts lazily, so a broken one has to be found here rather than in some handler.
            var reader = new Utf8JsonReader(utf8);
            var members = new Stack<string?>();
            string? member = null;
            for (int values = 0; reader.Read(); values++)
            {
                if (values > Bounds.Values)
                    throw new Refusal(413, "TooManyValues");

                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        member = reader.GetString()!;
                        if (member.Length > Bounds.Segment)
                            throw Bounds.TooLong("member");
                        break;
                    case JsonTokenType.String:
                        var text = reader.GetString()!;
                        if (text.Length > Bounds.Of(member ?? ""))
                            throw Bounds.TooLong(member ?? "text");
                        PlayerText.RequireShownSafely(member ?? "", text);
                        break;

                    // A number is read as text by the members that hold one, so its digits count as a text's characters would.
                    case JsonTokenType.Number:
                        if (reader.ValueSpan.Length > Bounds.Of(member ?? ""))
                            throw Bounds.TooLong(member ?? "text");
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        members.Push(member);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        member = members.Pop();
                        break;
                }
            }

            return JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 48 });
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw Malformed();
        }
    }

    /// <summary>
    /// Builds every node of what was parsed at once. Nodes are otherwise built as they are first visited, which would happen in the
    /// handler's turn at the database.
    /// </summary>
    public static T ReadThrough<T>(T node)
        where T : JsonNode
    {
        if (node is JsonObject members)
        {
            foreach (var (_, member) in members)
            {
                if (member is not null)
                    ReadThrough(member);
            }
        }
        else if (node is JsonArray items)
        {
            foreach (var item in items)
            {
                if (item is not null)
                    ReadThrough(item);
            }
        }

        return node;
    }

    public static string Text(this JsonObject json, string key) => json.OptionalText(key) ?? throw Missing(key);

    public static long Long(this JsonObject json, string key) => json.OptionalLong(key) ?? throw Missing(key);

    public static int Int(this JsonObject json, string key) => json.OptionalInt(key) ?? throw Missing(key);

    public static double Number(this JsonObject json, string key) => json.OptionalNumber(key) ?? throw Missing(key);

    public static bool Flag(this JsonObject json, string key) => json.OptionalFlag(key) ?? throw Missing(key);

    public static JsonObject Object(this JsonObject json, string key) => json[key] as JsonObject ?? throw Invalid(key);

    public static JsonArray Array(this JsonObject json, string key) => json[key] as JsonArray ?? throw Invalid(key);

    public static List<JsonObject> Objects(this JsonObject json, string key) =>
        [.. json.Array(key).Select(item => item as JsonObject ?? throw Invalid(key))];

    public static List<string> Texts(this JsonObject json, string key) =>
        [.. json.Array(key).Select(item => Scalar(item, key) ?? throw Invalid(key))];

    public static string? OptionalText(this JsonObject json, string key) => Scalar(json[key], key);

    /// <summary>Takes 5, 5.0 and "5" alike.</summary>
    public static long? OptionalLong(this JsonObject json, string key)
    {
        // A plain whole number is read as it stands, which spares its text: a bet holds a dozen of them. -2^63 has no positive
        // counterpart and is refused as any number too large is.
        if (json[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out long number)
            && number != long.MinValue)
        {
            return number;
        }

        return WholeNumber(json.OptionalText(key), key);
    }

    public static int? OptionalInt(this JsonObject json, string key) => Narrow(json.OptionalLong(key), key);

    public static double? OptionalNumber(this JsonObject json, string key) => json.OptionalText(key) switch
    {
        null => null,
        var text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && text.Any(char.IsAsciiDigit) =>
            double.IsFinite(n) ? n : throw OutOfRange(key),
        _ => throw Invalid(key),
    };

    public static bool? OptionalFlag(this JsonObject json, string key) => json.OptionalText(key) switch
    {
        null => null,
        var text => bool.TryParse(text, out var flag) ? flag : throw Invalid(key),
    };

    internal static long? WholeNumber(string? text, string key)
    {
        if (text is null)
            return null;

        // A whole number too large for its member is refused as a text too long for its member is.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rough) || !text.Any(char.IsAsciiDigit))
            throw Invalid(key);
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return Math.Abs(rough) < 1 ? throw Invalid(key) : throw OutOfRange(key);
        if (!decimal.IsInteger(number))
            throw Invalid(key);
        return number is >= -long.MaxValue and <= long.MaxValue ? (long)number : throw OutOfRange(key);
    }

    internal static int? Narrow(long? number, string key) =>
        number is < -int.MaxValue or > int.MaxValue ? throw OutOfRange(key) : (int?)number;

    internal static Refusal OutOfRange(string key) => Refusal.Unprocessable($"OutOfRange {key}");

    internal static Refusal Missing(string key) => Refusal.BadRequest($"Missing {key}");

    internal static Refusal Malformed() => Refusal.BadRequest("MalformedJson");

    private static Refusal Invalid(string key) => Refusal.BadRequest($"Invalid {key}");

    private static string? Scalar(JsonNode? node, string key) => node is null or JsonValue ? node?.ToString() : throw Invalid(key);
}
