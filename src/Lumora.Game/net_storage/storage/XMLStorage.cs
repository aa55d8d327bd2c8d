namespace MorviServices.Storage;

/// <summary>XML records in a fixed folder, shared by all accounts; without a folder, in the signed-in account's.</summary>
public sealed class XMLStorage(string? pathOverride = null, bool isDebugBuild = false) : LocalStore(isDebugBuild), ILocalStorage
{
    protected override string Folder => string.IsNullOrEmpty(pathOverride) ? base.Folder : pathOverride;

    public T LoadData<T>(string? filename, string? cipherKey = null)
        where T : class, new() => LoadUserData<T>(filename, cipherKey, out _);

    /// <summary>The record's deciphered XML text, or "" when there is none or it cannot be read.</summary>
    public string LoadData(string filename, string? cipheryKey = null, bool forceCipherKey = false)
    {
        string path = XmlPath(filename, null);
        if (!Files.FileExists(path))
            return "";

        var (isSuccess, data) = Files.LoadRawEncrypted(path, KeyFor(cipheryKey), optimizedEncryption: false);
        if (isSuccess)
            return data;

        ReportLoadFailure(path, data);
        return "";
    }

    public bool SaveUserData(object dataObject, string? filename = null) => SaveUserData(dataObject, filename ?? "", null, optimizeFileSave: true);

    public bool SaveUserData(
        object? dataObject, string filename, string? cipheryKey, bool optimizeFileSave = false, bool optimizedCryptography = false)
    {
        string path = XmlPath(filename, dataObject?.GetType());
        return ReportSave(path, Files.SaveXml(path, KeyFor(cipheryKey), dataObject, optimizedCryptography, inTheBackground: optimizeFileSave));
    }

    public bool DoesFileExist(string filename) => Files.FileExists(XmlPath(filename, null));

    /// <summary>Does nothing: this store defers no write.</summary>
    public override void FlushData() { }
}
