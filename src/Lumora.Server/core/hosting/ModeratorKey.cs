using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server;

/// <summary>The moderator token: made at the first start and kept in a file that only its owner can read.</summary>
public static class ModeratorKey
{
    public const string FileName = "moderator-token";

    /// <summary>The token of the server that keeps its data in the folder; null before that server's first start.</summary>
    public static string? Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        return File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } token ? token : null;
    }

    internal static bool Matches(string token, string? offered) =>
        offered is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(offered));

    internal static string LoadOrCreate(string? dataFolder)
    {
        var token = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));
        if (dataFolder is null)
            return token;
        if (Read(dataFolder) is { } stored)
            return stored;

        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        var path = Path.Combine(dataFolder, FileName);
        using (var file = new FileStream(path + ".new", options))
        {
            file.Write(Encoding.ASCII.GetBytes(token));
            file.Flush(flushToDisk: true);
        }

        File.Move(path + ".new", path, overwrite: true);
        return token;
    }
}
