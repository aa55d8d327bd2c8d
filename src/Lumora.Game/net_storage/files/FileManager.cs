/*
 * Saves, loads and deletes user files in the data folder, and reads shipped files from
 * StreamingAssets, the built-in content or a server. User texts and objects to save become a
 * FileOperationData and meet in Save, which either writes it during the call or hands it to a
 * FileManagerMono made on demand. Loads, deletes and JSON exports go straight to AtomicFile and do
 * not wait for that queue.
 */
using System.Collections;
using static MorviServices.Storage.FileOperationData;

namespace MorviServices.Storage;

/// <summary>Static file operations beside the registered stores: files shipped with the game, and user files in the data folder.</summary>
public static class FileManager
{
    public const int TIMEOUT = 60;

    public static string STREAMING_ASSETS_SERVER = "";

    private static string saveFolderName = "Tamberwick";
    private static FileManagerMono? fileManagerMono;

    public delegate string GetSocialUserIdDelegate();

    public delegate string GetAssetServerURLDelegate();

    public static string FolderName => saveFolderName;

    public static GetSocialUserIdDelegate? getSocialUserIdDelegate { get; private set; }

    private static string s_ApplicationDataPath => AppContext.BaseDirectory;

    private static string s_ApplicationPersistentDataPath => World.Get<DataFolder>().Root;

    private static string StreamingAssets => Path.Combine(s_ApplicationDataPath, "StreamingAssets");

    public static void SetCallbacks(GetSocialUserIdDelegate? getSocialUserId) => getSocialUserIdDelegate = getSocialUserId;

    public static void SetSaveGameFolderName(string name) => saveFolderName = name;

    /// <summary>Does nothing: these files are the same in every build.</summary>
    public static void SetDebugMode(bool isDebug) { }

    public static string getUserFilePath() => s_ApplicationPersistentDataPath + "/";

    /// <param name="onComplete">Kept with a threaded operation, and never called.</param>
    public static void SaveUserFile(
        string fileName, string data, bool threadedOperation = false, string? cipherKey = null, Action<string>? onComplete = null,
        bool optimizeCryptography = false) =>
        Save(new(OperationType.FileSave, data, fileName, cipherKey, optimizeCryptography, onComplete), threadedOperation);

    /// <summary>
    /// A threaded save turns the object into JSON later, on the worker, so the caller must leave
    /// the object unchanged until then. The cipher key comes before the thread flag here, the
    /// reverse of SaveUserFile.
    /// </summary>
    public static void SaveUserObject(
        string fileName, object? data, string? cipherKey = null, bool threadedOperation = false, bool optimizeCryptography = false,
        Action<string>? onComplete = null) =>
        Save(
            new(OperationType.ObjectSave, data, fileName, cipherKey, optimizeCryptography, onComplete), threadedOperation);

    /// <summary>
    /// Acts at once, outside the threaded queue: a save of the same file still waiting there is
    /// written later and creates the file again.
    /// </summary>
    public static void DeleteUserFile(string fileName) => AtomicFile.Delete(UserPath(fileName));

    /// <summary>
    /// A missing file and an empty one both give "". Nothing is decrypted: a file saved with a
    /// cipher key comes back as its encrypted text.
    /// </summary>
    public static string LoadUserFile(string fileName) => AtomicFile.ReadText(UserPath(fileName)) ?? "";

    /// <summary>A file in the StreamingAssets folder beside the program, or else the built-in content of that name, or else "".</summary>
    public static string LoadAppFile(string fileName) =>
        AtomicFile.ReadText(SafePath.Under(StreamingAssets, fileName)) ?? Content.FindText(fileName) ?? "";

    /// <summary>A development-time export into the StreamingAssets folder.</summary>
    public static void SaveJson(object? data, string filename, bool includeTypeHint) =>
        AtomicFile.SaveText(SafePath.Under(StreamingAssets, filename + ".json"), ToJson(data, includeTypeHint));

    public static void SaveJsonToUserPath(object? data, string filename, bool includeTypeHint) =>
        AtomicFile.SaveText(UserPath(filename + ".json"), ToJson(data, includeTypeHint));

    /// <summary>
    /// Reads through LoadAppFile, so it finds shipped files and not those of SaveJsonToUserPath. A
    /// missing or blank file gives null.
    /// </summary>
    public static Dictionary<string, object?>? LoadJson(string filename, params Type[] hintedTypes) =>
        LoadJson<Dictionary<string, object?>>(filename, hintedTypes);

    /// <param name="hintedTypes">The types that the file's type hints may name, besides the record's own.</param>
    public static T? LoadJson<T>(string filename, params Type[] hintedTypes)
        where T : class =>
        LoadAppFile(filename + ".json").Trim() is { Length: > 0 } text
            ? Json.ReadHinted(text, typeof(T), [typeof(T), .. hintedTypes]) as T
            : null;

    /// <summary>Calls back once, with an empty text on failure.</summary>
    public static IEnumerator LoadWWWAsyncAppfile(string fileName, Action<string>? callback)
    {
        // Each segment is escaped apart so that the slashes stay separators: "a b/c.txt" becomes
        // "a%20b/c.txt". The server address goes in front unescaped and with no slash added, so it
        // must bring its own.
        using var request =
            HttpCall.Get(Address.Format("{0}" + string.Join('/', fileName.Split('/').Select(Address.Escape)), STREAMING_ASSETS_SERVER));
        Log.Info($"Loading: {request.Url}");
        double deadline = Time.Real + TIMEOUT;
        request.Send();
        // The routine watches the clock itself, so a request that never finishes still reaches the
        // callback after 60 seconds.
        yield return Wait.Until(() => request.IsDone || Time.Real >= deadline);

        // A request cut off by the deadline has not succeeded either; when it carries no error of
        // its own, the log names the time-out.
        if (!request.Succeeded)
            Log.Error(request.Error ?? $"Download timeout: {fileName}");
        callback?.Invoke(request.Succeeded ? request.Text.Trim() : "");
    }

    internal static string UserPath(string fileName) => SafePath.Under(getUserFilePath(), fileName);

    private static string ToJson(object? data, bool hinted) =>
        hinted ? Json.WriteHinted(data, indented: true) : Json.Write(data, indented: true);

    private static void Save(FileOperationData operation, bool threaded)
    {
        if (!threaded)
        {
            // Text and encryption are made before the call returns. No line break is added, while
            // the threaded operations end the file with one.
            operation.Write(
                operation.fileOperationType == OperationType.FileSave ? $"{operation.data}" : Json.Write(operation.data));
            return;
        }

        // Made at the first threaded save, and again if the earlier one has been destroyed.
        if (!fileManagerMono.IsAlive())
            fileManagerMono = new Node("FileManagerMono").Spawn().Add<FileManagerMono>();
        fileManagerMono.QueueOperation(operation);
    }

    public sealed class AssetFileList
    {
        public Dictionary<string, string> fileHash = [];
    }
}
