namespace Lumora.Platform;

/// <summary>The one folder under which the game saves. Only its owner can enter it.</summary>
public sealed class DataFolder
{
    /// <summary>Makes the folder if need be, and throws if it cannot be written.</summary>
    public DataFolder(string path)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        Directory.CreateDirectory(Root);
        new FileStream(PathOf(Path.GetRandomFileName()), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)
            .Dispose();
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static string DefaultPath => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "LumoraSlots");

    /// <summary>The full path, with no separator at its end.</summary>
    public string Root { get; }

    /// <summary>The full path of something inside the folder; a path that leads out of it throws.</summary>
    public string PathOf(params ReadOnlySpan<string> parts)
    {
        string path = Path.GetFullPath(Path.Combine([Root, .. parts]));
        return path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException($"\"{path}\" lies outside the data folder.", nameof(parts));
    }
}
