/*
 * Serves resources embedded in the assembly as text or JSON: Json reads through Text, which turns
 * the null that Find gives for a missing name into an exception.
 */
using System.Text.Json;

namespace Lumora.Server;

/// <summary>The files under content/, by their path there.</summary>
public static class Content
{
    /// <summary>
    /// Kept in one instance because the serializer caches its type metadata per options object.
    /// </summary>
    private static readonly JsonSerializerOptions Lenient = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Text(string path) => Find(path) ?? throw new FileNotFoundException($"No content is named {path}.");

    public static string? Find(string path)
    {
        using var stream = typeof(Content).Assembly.GetManifestResourceStream(path);
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Reads JSON into a record, matching names in any case.</summary>
    public static T Json<T>(string path) =>
        JsonSerializer.Deserialize<T>(Text(path), Lenient) ?? throw new InvalidDataException($"{path} is empty.");

    /// <summary>
    /// The added slash keeps the folder "art" from matching "artwork/a.json"; the names come back
    /// whole, so each can go straight to Find.
    /// </summary>
    public static IEnumerable<string> Under(string folder) =>
        typeof(Content).Assembly.GetManifestResourceNames().Where(name => name.StartsWith(folder + "/", StringComparison.Ordinal)).Order();
}
