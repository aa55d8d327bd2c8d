using System.Reflection;

namespace Morvi.Framework;

/// <summary>The files shipped inside the game, named by their path under <c>content/</c>, such as "art/icons/coin.svg".</summary>
public static class Content
{
    private static readonly Assembly Assembly = typeof(Content).Assembly;
    private static readonly string[] Paths = [.. Assembly.GetManifestResourceNames().Order(StringComparer.Ordinal)];

    public static bool Exists(string path) => Array.BinarySearch(Paths, path, StringComparer.Ordinal) >= 0;

    /// <summary>The paths of all files in and below a folder, sorted.</summary>
    public static IEnumerable<string> List(string folder) =>
        Paths.Where(path => path.StartsWith($"{folder.TrimEnd('/')}/", StringComparison.Ordinal));

    public static Stream Open(string path) =>
        Assembly.GetManifestResourceStream(path) ?? throw new FileNotFoundException($"There is no content/{path}.");

    public static string Text(string path)
    {
        using var reader = new StreamReader(Open(path));
        return reader.ReadToEnd();
    }

    public static byte[] Bytes(string path)
    {
        using var stream = Open(path);
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public static string? FindText(string path) => Exists(path) ? Text(path) : null;

    /// <summary>The text of a catalogue by its bare name: <c>Name.json</c>, in whichever folder its feature keeps it.</summary>
    public static string? FindCatalogue(string name) =>
        Paths.FirstOrDefault(path => Path.GetFileName(path) == $"{name}.json") is { } found ? Text(found) : null;
}
