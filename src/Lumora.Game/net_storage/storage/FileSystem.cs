namespace MorviServices.Storage;

/// <summary>
/// Whole-text files under the data folder. Saves are atomic, no path can leave the root, and a failure is returned, not thrown.
/// An absent cipher key means the default key, an empty one plain text. A save in the background makes its text at once and, on the
/// main loop, is written off it (<see cref="AtomicFile.SaveText"/>), so a failure to write is logged then, as the stores report one;
/// loads see it at once. Any other save is on the disk when it returns.
/// </summary>
public sealed class FileSystem
{
    private readonly string fileSystemPath = World.Get<DataFolder>().Root;
    private readonly string defaultCipherKey = ServicesConfig.inst.DefaultCipherKey;
    private string fileUserPath;

    /// <param name="rootDirectory">Names the root only: the data folder is the game's alone, so files need no folder inside it.</param>
    public FileSystem(string rootDirectory)
    {
        RootName = rootDirectory;
        fileUserPath = fileSystemPath;
    }

    public string RootName { get; }

    public void SetUserPath(string userPath) => fileUserPath = SafePath.Under(fileSystemPath, userPath);

    public bool FileExists(string pathAndName) => Attempt(() => Resolve(pathAndName)) is (true, var path) && AtomicFile.Exists(path);

    /// <summary>On failure the data is the failure's message.</summary>
    public (bool isSuccess, string data) LoadRaw(string pathAndName) => Attempt(() =>
        Resolve(pathAndName) is var path && AtomicFile.ReadText(path) is { } text ? text : throw new FileNotFoundException($"Could not find file '{path}'."));

    public (bool isSuccess, string errorMessage) SaveRaw(string pathAndName, string data, bool inTheBackground = true) =>
        Save(pathAndName, "", () => data, false, inTheBackground);

    public (bool isSuccess, string data) LoadRawEncrypted(string pathAndName, string? cipherKey, bool optimizedEncryption)
    {
        var raw = LoadRaw(pathAndName);
        string key = cipherKey ?? defaultCipherKey;
        return raw.isSuccess && key.Length > 0 ? Attempt(() => StringCipher.Decrypt(raw.data, key, optimizedEncryption)) : raw;
    }

    public (bool isSuccess, string errorMessage) SaveRawEncrypted(
        string pathAndName, string? cipherKey, string data, bool optimizedEncryption, bool inTheBackground = true) =>
        Save(pathAndName, cipherKey, () => data, optimizedEncryption, inTheBackground);

    public (bool isSuccess, string errorMessage) SaveJson(
        string pathAndName, string? cipherKey, object? data, bool optimizedEncryption, bool inTheBackground = true) =>
        Save(pathAndName, cipherKey, () => Json.Write(data), optimizedEncryption, inTheBackground);

    public (bool isSuccess, string errorMessage) SaveXml(
        string pathAndName, string? cipherKey, object? data, bool optimizedEncryption, bool inTheBackground = true) =>
        Save(pathAndName, cipherKey, () => XML.SerializeObject(data), optimizedEncryption, inTheBackground);

    public (T? record, string errorMessage) LoadJson<T>(string pathAndName, string? cipherKey, bool optimizedEncryption)
        where T : class => Parse(LoadRawEncrypted(pathAndName, cipherKey, optimizedEncryption), Json.Read<T>);

    /// <summary>A text that is not such a record gives none, without a message.</summary>
    public (T? record, string errorMessage) LoadXml<T>(string pathAndName, string? cipherKey, bool optimizedEncryption)
        where T : class => Parse(LoadRawEncrypted(pathAndName, cipherKey, optimizedEncryption), XML.DeserializeObject<T>);

    private static (bool, string) Attempt(Func<string> work)
    {
        try
        {
            return (true, work());
        }
        catch (Exception exception)
        {
            return (false, exception.Message);
        }
    }

    private static (T?, string) Parse<T>((bool isSuccess, string data) loaded, Func<string, T?> read)
        where T : class
    {
        try
        {
            return loaded.isSuccess ? (read(loaded.data), "") : (null, loaded.data);
        }
        catch (Exception exception)
        {
            return (null, exception.Message);
        }
    }

    private (bool, string) Save(string pathAndName, string? cipherKey, Func<string> render, bool optimized, bool inTheBackground) =>
        Attempt(() =>
        {
            string key = cipherKey ?? defaultCipherKey;
            string path = Resolve(pathAndName);
            string text = key.Length > 0 ? StringCipher.Encrypt(render(), key, optimized) : render();
            if (inTheBackground)
                AtomicFile.SaveText(path, text, exception => Log.Error($"Error saving File {pathAndName} : {exception.Message}"));
            else
                AtomicFile.SaveTextNow(path, text);
            return "";
        });

    private string Resolve(string pathAndName) => pathAndName.Split('/').Any(part => part is "." or "..")
        ? throw new ArgumentException($"\"{pathAndName}\" leaves its folder.", nameof(pathAndName))
        : SafePath.Under(fileUserPath, pathAndName);
}
