namespace Lumora.Pilot;

/// <summary>The clone in which the running tests were built.</summary>
public static class Repository
{
    public static string Root { get; } = Find(new DirectoryInfo(AppContext.BaseDirectory));

    private static string Find(DirectoryInfo? folder) =>
        folder is null ? Environment.CurrentDirectory
        : File.Exists(Path.Combine(folder.FullName, "Lumora.slnx")) ? folder.FullName
        : Find(folder.Parent);
}
