using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Morvi.NetStorage;

/// <summary>Turns names that come from outside into paths that stay where they are put.</summary>
public static class SafePath
{
    private const string Reserved = "%/\\:*?\"<>|";
    private const int LongestSegmentBytes = 200;

    public static bool IsUsableName([NotNullWhen(true)] string? name) => name is not (null or "" or "." or "..");

    /// <summary>Encodes a name as one path segment; different names stay different. An empty name, "." and ".." throw.</summary>
    public static string Segment(string? name)
    {
        if (!IsUsableName(name))
            throw new ArgumentException($"\"{name}\" cannot name a file or folder.", nameof(name));

        string segment = string.Concat(name.Select(c => char.IsControl(c) || Reserved.Contains(c) ? $"%{(int)c:X2}" : c.ToString()));
        byte[] bytes = Encoding.UTF8.GetBytes(segment);
        return bytes.Length <= LongestSegmentBytes ? segment : $"%%{Convert.ToHexString(SHA256.HashData(bytes))}";
    }

    /// <summary>Encodes each part of a folder path written with "/". A rooted path throws.</summary>
    public static string Folder(string? path) => Path.IsPathRooted(path)
        ? throw new ArgumentException($"\"{path}\" is not a relative folder.", nameof(path))
        : Path.Combine([.. (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Segment)]);

    /// <summary>The full path of something inside the root; a path that leads out of it throws.</summary>
    public static string Under(string root, params ReadOnlySpan<string> parts)
    {
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string path = Path.GetFullPath(Path.Combine([root, .. parts]));
        return path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException($"\"{path}\" lies outside \"{root}\".", nameof(parts));
    }
}
