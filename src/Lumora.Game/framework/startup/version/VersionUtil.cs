using System.Text.RegularExpressions;

namespace Morvi.Framework;

/// <summary>Version numbers as the purchase checks read and compare them.</summary>
public static partial class VersionUtil
{
    public const string VERSION_FILE_PATH = "VersionNumber.txt";
    public const string VERSION_MAIN_FILE_PATH = "/Scripts/Main";

    public static string GetVersionNumber() => FileManager.LoadAppFile(VERSION_FILE_PATH);

    /// <summary>The first quoted text of that file; empty where the sources are not at hand.</summary>
    public static string GetVersionNumberFromMainFile()
    {
        string path = AppContext.BaseDirectory + VERSION_MAIN_FILE_PATH;
        return File.Exists(path) ? Quoted().Match(File.ReadAllText(path)).Value.Trim('"') : "";
    }

    public static string[] ConvertAppVersionToStringArray(string version) => version.Replace("t", "").Split('.');

    /// <summary>Always three numbers; all are 0 for a version with fewer parts.</summary>
    public static int[] ConvertAppVersionToInt(string version) => ConvertAppVersionToStringArray(version) is { Length: >= 3 } parts
        ? Array.ConvertAll(parts[..3], part => int.TryParse(part, out int number) ? number : 0)
        : [0, 0, 0];

    public static bool IsLatestGameVersion(string baseVersion, string testVersion) =>
        ConvertAppVersionToInt(testVersion).AsSpan().SequenceCompareTo(ConvertAppVersionToInt(baseVersion)) >= 0;

    [GeneratedRegex("\".*?\"")]
    private static partial Regex Quoted();
}
