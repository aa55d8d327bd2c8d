namespace MorviServices.Storage;

/// <summary>What the two stores have in common: paths, the choice of key, XML records and the reporting of failures.</summary>
/// <param name="isDebugBuild">Development mode, which writes plain files. The running game never asks for it.</param>
public abstract class LocalStore(bool isDebugBuild)
{
    [ShadowServices.Inject]
    protected IAccountManager? accountManager;

    [ShadowServices.Inject]
    protected FileSystem? fileSystem;

    protected FileSystem Files => fileSystem ?? throw new InvalidOperationException("No FileSystem is registered.");

    protected virtual string Folder => accountManager?.AccountId is { Length: > 0 } id ? id : "NoId";

    public T LoadUserData<T>(string? filename, bool generateDefault = true, string? cipherKey = null)
        where T : class, new() => LoadUserData<T>(filename, cipherKey, out _);

    public T LoadUserData<T>(string? filename, string? cipherKey, out string outErrorMessage)
        where T : class, new()
    {
        outErrorMessage = "";
        FlushData();
        string path = XmlPath(filename, typeof(T));
        if (!Files.FileExists(path))
            return new T();

        (var record, outErrorMessage) = Files.LoadXml<T>(path, KeyFor(cipherKey), optimizedEncryption: false);
        if (outErrorMessage.Length > 0)
            ReportLoadFailure(path, outErrorMessage);
        return record ?? new T();
    }

    public abstract void FlushData();

    protected static void ReportLoadFailure(string path, string message) => Log.Error($"Error loading File {path} : {message}");

    protected static bool ReportSave(string path, (bool isSuccess, string errorMessage) result)
    {
        if (!result.isSuccess)
            Log.Error($"Error saving File {path} : {result.errorMessage}");
        return result.isSuccess;
    }

    protected string? KeyFor(string? cipherKey) => isDebugBuild ? "" : string.IsNullOrEmpty(cipherKey) ? null : cipherKey;

    protected string PathOf(string? name) => $"{Encode(Folder)}/{Encode(name)}";

    protected string XmlPath(string? name, Type? type) => PathOf($"{(string.IsNullOrEmpty(name) ? type?.Name : name)}.xml");

    // What cannot be a segment is left for the file system to refuse, so that it is reported like any other failure.
    private static string Encode(string? name) => SafePath.IsUsableName(name) ? SafePath.Segment(name) : "..";
}
