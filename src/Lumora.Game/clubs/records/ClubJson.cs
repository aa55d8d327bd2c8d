/*
 * Parses reply text and reads typed values out of it for the club records. Parse or ParseList
 * starts from the text, and the extension methods then read single keys, nearly all through
 * Required. A fallback stands in only for a missing key, not for an explicit null.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>How the club records read their replies. A key without a fallback is required; whatever cannot be read throws.</summary>
internal static class ClubJson
{
    public static JObject Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return [];

        // Keeps date-like strings as text. Converted to dates, they would no longer match the
        // string test in Text, which would return "".
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }

    public static List<T> ParseList<T>(string? text, string key, Func<JObject, T> read) =>
        Parse(text) is { Count: > 0 } json ? json.List(key, read) : [];

    /// <summary>
    /// One element that is not an object empties the whole list, as does a value that is not an
    /// array; only a missing key throws.
    /// </summary>
    public static List<T> List<T>(this JObject json, string key, Func<JObject, T> read) =>
        json.Required(key) is JArray items && items.All(item => item is JObject) ? [.. items.Cast<JObject>().Select(read)] : [];

    /// <summary>
    /// A key holding an explicit null passes, since it yields a token; the typed readers decide
    /// what null means.
    /// </summary>
    public static JToken Required(this JObject json, string key) => json[key] ?? throw new JsonException($"The reply has no \"{key}\".");

    public static JObject Object(this JObject json, string key) => json.Required(key) as JObject ?? throw Invalid(key);

    /// <summary>The object under the key if there is such a key, or else this one.</summary>
    public static JObject Unwrapped(this JObject json, string key) => json.ContainsKey(key) ? json.Object(key) : json;

    /// <summary>
    /// A null or a number gives "", without an error.
    /// </summary>
    public static string Text(this JObject json, string key, string? fallback = null) =>
        json[key] is null && fallback is not null ? fallback : json.Required(key) is JValue { Value: string text } ? text : "";

    /// <summary>
    /// Takes only JSON integers, so a quoted "5" is rejected, and a number beyond int overflows
    /// with an exception.
    /// </summary>
    public static int Int(this JObject json, string key, int? fallback = null) => json[key] is null && fallback is { } absent
        ? absent
        : json.Required(key) is JValue { Value: long number } ? checked((int)number) : throw Invalid(key);

    /// <summary>
    /// Parses the value's text, so both 5 and "5" are read.
    /// </summary>
    public static long Long(this JObject json, string key, long? fallback = null) =>
        json[key] is null && fallback is { } absent ? absent : long.Parse(json.Required(key).ToString(), CultureInfo.InvariantCulture);

    public static bool Flag(this JObject json, string key, bool fallback) => json[key] is { } value ? bool.Parse(value.ToString()) : fallback;

    /// <summary>
    /// Null gives whenNull, but a missing key throws.
    /// </summary>
    public static double Number(this JObject json, string key, double whenNull = 0) => (double?)json.Required(key) ?? whenNull;

    /// <summary>Null unless the value is an array of whole numbers.</summary>
    public static List<long>? WholeNumbers(this JObject json, string key) =>
        json.Required(key) is JArray items && items.All(item => item.Type == JTokenType.Integer) ? [.. items.Values<long>()] : null;

    /// <summary>
    /// Returned, not thrown, so that callers can write it after ?? or in a conditional expression.
    /// </summary>
    public static JsonException Invalid(string key) => new($"The reply's \"{key}\" cannot be read.");
}
