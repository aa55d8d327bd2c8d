namespace MorviServices.Storage;

/// <summary>The signed-in account's files. Only the save with a key may be called off the main loop.</summary>
public sealed class DataStorage(bool isDebugBuild = false) : LocalStore(isDebugBuild), ILocalStorage
{
    /// <summary>The path of the deferred write, with the folder of the account that made it.</summary>
    private string? fileName;
    private string fileData = "";
    private FlushAtQuit? quitHook;

    private static bool OptimizedCipher => ServicesConfig.inst.OptimizedCryptographicServices;

    public bool DoesFileExist(string filename)
    {
        FlushData();
        return Files.FileExists(PathOf(filename));
    }

    public T LoadData<T>(string? filename, string? cipherKey = null)
        where T : class, new() => LoadUserData<T>(filename, cipherKey, out _);

    public string LoadData(string filename, string? cipheryKey = null, bool forceCipherKey = false)
    {
        if (!DoesFileExist(filename))
            return "";

        string path = PathOf(filename);
        var (isSuccess, data) = Files.LoadRawEncrypted(path, KeyFor(cipheryKey), optimizedEncryption: false);
        if (isSuccess)
            return data;

        ReportLoadFailure(path, data);
        return "";
    }

    /// <summary>Saves the object as JSON. The configuration, not the two flags, chooses the cipher variant.</summary>
    public bool SaveUserData(
        object? dataObject, string filename, string? cipheryKey, bool optimizeFileSave = false, bool optimizedCryptography = false)
    {
        string path = PathOf(filename);
        return ReportSave(path, Files.SaveJson(path, KeyFor(cipheryKey), dataObject, OptimizedCipher, inTheBackground: optimizeFileSave));
    }

    /// <summary>
    /// Saves a text as it is. With deferred writes on, the latest text waits for another file's save, a load or the quit.
    /// </summary>
    public bool SaveUserData(object dataObject, string? filename = null)
    {
        string path = PathOf(filename);
        if (dataObject is not string text)
            return ReportSave(path, (false, "Only a text can be saved without a key."));
        if (!ServicesConfig.inst.DeferredDiskWrite)
            return SaveText(path, text);

        if (fileName != path && fileData.Length > 0)
            FlushData();
        (fileName, fileData) = (path, text);
        if (!quitHook.IsAlive())
            quitHook = new Node(nameof(FlushAtQuit)).Spawn().Add(new FlushAtQuit(this));
        return true;
    }

    public override void FlushData()
    {
        if (fileName is not null)
            SaveText(fileName, fileData);
        (fileName, fileData) = (null, "");
    }

    private bool SaveText(string path, string text) => ReportSave(path, Files.SaveRawEncrypted(path, KeyFor(null), text, OptimizedCipher));

    private sealed class FlushAtQuit(DataStorage storage) : Component
    {
        protected override void OnCreated() => Node.SurviveSceneLoads();

        protected override void OnQuitting() => storage.FlushData();
    }
}
