using System.Collections;
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace MorviServices.Data;

/// <summary>
/// One feature's progress: a small record kept in the account's files, whose changes are pushed to the data service every
/// 30 seconds or on demand. A store derives from this, adds typed accessors, and is ready to be registered as a service.
/// </summary>
public abstract partial class DataDepot<T> : IAccountBound
    where T : class, IDataDepotData, new()
{
    public const float UPDATE_SERVER_INTERVAL = 30;
    public const int LOAD_ONLINE_RETRY_LIMIT = 3;
    public const string LAST_KNOWN_ACCOUNT_ID_KEY = "LAST_KNOWN_ACCOUNT_ID_{0}";

    private const string EmptyFileKey = "EmptyFile";
    private const float ForcedPushDelay = 0.2f;

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject("Account")]
    private ILocalStorage localStorage = null!;

    [ShadowServices.Inject]
    private MonoUtility monoUtility = null!;

    private readonly Dictionary<string, FieldInfo> fieldData = [];
    private readonly Dictionary<string, Type> fieldType = [];

    // Changes wait in the first map until the next frame, then in the second until the server has taken them.
    private readonly Dictionary<string, object?> deltaData = [];
    private readonly Dictionary<string, object?> deltaDataRequest = [];

    // What each file was last given since the files were read, so that a save leaves alone a file that would not change.
    private readonly Dictionary<string, object> written = [];

    private Routine? activeCoroutine;
    private Routine? updateServerCoroutine;
    private bool isDirty;
    private float updateServerTimer;
    private string? loadedAccountId;

    protected DataDepot() => ResetDataDepot();

    public T Data { get; private set; } = new();

    public bool IsInit { get; set; }

    /// <summary>While set, the periodic push counts no time.</summary>
    public bool LockSendToServer { get; set; }

    private static string Password => ServicesConfig.inst.RecordsPassPhrase;

    // The worker files' writer, once it runs: it saves in the account's storage with the same pass phrase.
    private static WorkerServices? Writer => ShadowServices.Find<WorkerServices>() is { IsInit: true } writer ? writer : null;

    private string DeltaFile => $"{Data.GetName()}_delta";

    private string RequestFile => $"{Data.GetName()}_request";

    // Files and addresses follow the signed-in account, so a record loaded for another must go nowhere.
    private bool HoldsCurrentAccount => loadedAccountId is not null && loadedAccountId == accountManager.AccountId;

    /// <summary>Never fails: without the server, the store carries on with its local record.</summary>
    public virtual void Init(Action? initSuccessCallback, Action<string>? initFailedCallback) =>
        LoadFromServerOrLocal(() =>
        {
            IsInit = true;
            initSuccessCallback?.Invoke();
        });

    public virtual void Reset()
    {
        Dispose();
        IsInit = false;
    }

    public void ResetDataDepot()
    {
        Data = new T();
        Data.SetDefault();
        isDirty = false;
        deltaData.Clear();
        deltaDataRequest.Clear();
        fieldData.Clear();
        fieldType.Clear();
        foreach (var field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetCustomAttribute<DataDepotOnlineDataAttribute>() is not { } mark)
                continue;

            fieldData.Add(mark.varName, field);
            fieldType.Add(mark.varName, mark.forceType ?? field.FieldType);
        }
    }

    /// <summary>Reads the local files, pushes what they hold as pending, and starts the two routines.</summary>
    public void Init()
    {
        loadedAccountId = accountManager.AccountId;
        written.Clear();
        ReadFile(Data.GetName(), Apply);
        ReadChanges(DeltaFile, deltaData);
        ReadChanges(RequestFile, deltaDataRequest);
        Push(null);

        StopRoutines();
        activeCoroutine = monoUtility.MonoEngine.StartRoutine(WatchDirtyFlag());
        updateServerCoroutine = monoUtility.MonoEngine.StartRoutine(PushPeriodically());
        LockSendToServer = false;
    }

    public void Dispose()
    {
        SaveIfDirty();
        LockSendToServer = true;
        StopRoutines();
    }

    /// <summary>The field's live value; null for a key that is not synced.</summary>
    public object? GetData(string key) => fieldData.GetValueOrDefault(key)?.GetValue(Data);

    /// <summary>Records a change for the next push. A key that is not synced is ignored.</summary>
    public void UpdateData(string key, object? value) => isDirty |= Record(key, value);

    /// <summary>Records a change and pushes at once. A push that fails stays pending and does not call back.</summary>
    public void UpdateData(string key, object? value, Action<bool>? onComplete)
    {
        if (!Record(key, value))
            return;

        MoveDeltas();
        Push(onComplete);
    }

    protected void UpdateAndPush(string key, object? value)
    {
        UpdateData(key, value);
        ForcePushToServer();
    }

    private bool Record(string key, object? value)
    {
        if (!fieldData.TryGetValue(key, out var field))
            return false;

        field.SetValue(Data, DepotValues.ChangeType(value, field.FieldType));
        deltaData[key] = value;
        return true;
    }

    private void Apply(Dictionary<string, object?> values)
    {
        foreach (var (key, field) in fieldData)
        {
            if (values.TryGetValue(key, out object? value))
                field.SetValue(Data, DepotValues.ChangeType(value, field.FieldType));
        }
    }

    private Dictionary<string, object?> WholeRecord() =>
        fieldType.ToDictionary(entry => entry.Key, entry => DepotValues.ChangeType(GetData(entry.Key), entry.Value));

    private IEnumerator WatchDirtyFlag()
    {
        while (true)
        {
            SaveIfDirty();
            yield return null;
        }
    }

    private void StopRoutines()
    {
        activeCoroutine?.Stop();
        updateServerCoroutine?.Stop();
    }

    private void SaveIfDirty()
    {
        if (!isDirty)
            return;

        isDirty = false;
        MoveDeltas();
    }

    private void MoveDeltas()
    {
        if (deltaData.Count == 0)
        {
            WriteFiles((Data.GetName(), WholeRecord()));
            return;
        }

        foreach (var (key, value) in deltaData)
            deltaDataRequest[key] = value;
        deltaData.Clear();
        WriteFiles((Data.GetName(), WholeRecord()), (RequestFile, ChangesFile(deltaDataRequest)), (DeltaFile, ChangesFile(deltaData)));
    }

    private static Dictionary<string, object?> ChangesFile(Dictionary<string, object?> changes) =>
        changes.Count > 0 ? changes : new() { [EmptyFileKey] = 0 };

    /// <summary>Writes the files in the order given, leaving alone those whose content would not change.</summary>
    private void WriteFiles(params (string Name, Dictionary<string, object?> Content)[] files)
    {
        if (!HoldsCurrentAccount)
            return;

        // Each file's content is copied as it stands, so that its text can be made off the main loop while the record changes; one
        // that holds an object that cannot be copied is made into text now.
        var changed = files.Select(file => (file.Name, Content: Copied(file.Content)))
            .Where(file => !DepotValues.AreSame(written.GetValueOrDefault(file.Name), file.Content)).ToList();
        if (changed.Count == 0)
            return;

        // A store saves in every frame that changes it, and a disk can take longer than a frame to flush a file, so the files
        // are made and written in the background, one after another. A file that could not be written is written again by the
        // next save. The storage writes a raw text as it stands, so the file is the same as if it had been given the map.
        if (Writer is { } writer)
        {
            foreach (var (name, content) in changed)
                written[name] = content;
            writer.Save(Data.GetName(), [.. changed.Select(file => new FileWrite(file.Name, Writable(file.Content), saved => Forget(file, saved)))]);
            return;
        }

        foreach (var file in changed)
        {
            if (localStorage.SaveUserData(Writable(file.Content), file.Name, Password, true, false))
                written[file.Name] = file.Content;
            else
                written.Remove(file.Name);
        }
    }

    private static object Copied(Dictionary<string, object?> content) =>
        DepotValues.Snapshot(content) is var copy && DepotValues.IsCopied(copy) ? copy : Json.Write(content);

    private static object Writable(object content) => content is string text ? new JRaw(text) : content;

    private void Forget((string Name, object Content) file, bool saved)
    {
        if (!saved && ReferenceEquals(written.GetValueOrDefault(file.Name), file.Content))
            written.Remove(file.Name);
    }

    private void ReadChanges(string fileName, Dictionary<string, object?> changes)
    {
        changes.Clear();
        ReadFile(fileName, stored =>
        {
            if (stored.ContainsKey(EmptyFileKey))
                return;

            foreach (var (key, value) in stored)
                changes[key] = value;
        });
    }

    private void ReadFile(string fileName, Action<Dictionary<string, object?>> take)
    {
        Writer?.FinishWrites();
        try
        {
            if (Json.ReadMap(localStorage.LoadData(fileName, Password, false)) is { } content)
                take(content);
        }
        catch (Exception exception) when (DepotValues.IsBadData(exception))
        {
            Log.Error($"[DataDepot] Error Deserializing {fileName}");
        }
    }
}
