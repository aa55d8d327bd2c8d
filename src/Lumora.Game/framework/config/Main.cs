using System.Text.RegularExpressions;

namespace Morvi.Framework;

/// <summary>The build's version, and the comparison of versions.</summary>
public static partial class Main
{
    /// <summary>A letter "t" anywhere in it marks a test build.</summary>
    public const string APP_VERSION_STRING = "2.20.02";

    public static bool SandboxMode => APP_VERSION_STRING.Contains('t', StringComparison.OrdinalIgnoreCase);

    public static string GetVersion() => APP_VERSION_STRING.Replace("t", "");

    /// <summary>The version without its dots.</summary>
    public static string GetVersionID()
    {
        var match = VersionShape().Match(APP_VERSION_STRING);
        if (!match.Success)
            Log.Error($"Invalid version number format: {APP_VERSION_STRING}");
        return match.Value.Replace(".", "");
    }

    public static bool IsAboveMinVersion(string? currentVersion, string? requiredVersion) =>
        string.IsNullOrEmpty(requiredVersion) || Compare(currentVersion, requiredVersion) >= 0;

    /// <summary>-1, 0 or 1. An empty version is lower than any other.</summary>
    public static int CompareVersions(string? a, string? b) =>
        string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b) ? Math.Sign((a?.Length ?? 0) - (b?.Length ?? 0)) : Compare(a, b);

    private static int Compare(string? a, string? b)
    {
        var (left, right) = (VersionData.GetVersionData(a), VersionData.GetVersionData(b));
        return Math.Sign((left.main, left.minor, left.patch).CompareTo((right.main, right.minor, right.patch)));
    }

    [GeneratedRegex(@"[0-9]\.[0-9]{2}\.[0-9]{2}")]
    private static partial Regex VersionShape();

    public sealed record VersionData(int main = 1, int minor = 0, int patch = 0)
    {
        /// <summary>Minor and patch count only when both are given; a part that is no number counts as 0.</summary>
        public static VersionData GetVersionData(string? version) =>
            Array.ConvertAll((version ?? "").Split('.'), part => int.TryParse(part, out int number) ? number : 0) switch
            {
                [var first, var second, var third, ..] => new(first, second, third),
                [var first, _] => new(first),
                _ => new(),
            };
    }
}
