using Morvi.Accounts;
using System.Collections;
using Newtonsoft.Json;

namespace MorviServices.Data;

/// <summary>The save point's road to files and to its server. Files are written in the background, one write a file at a time.</summary>
public sealed class WorkerServices : IServiceInit
{
    private const int RequestTimeoutSeconds = 10;

    [ShadowServices.Inject("Account")]
    private ILocalStorage? localStorage = null;

    [ShadowServices.Inject]
    private MonoUtility monoUtility = null!;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    private readonly List<WorkerRequestThread> saveActive = [];
    private readonly List<WorkerRequestThread> saveQueue = [];

    public bool IsInit { get; private set; }

    private static string Password => ServicesConfig.inst.RecordsPassPhrase;

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        StartCoroutine(MonitorWrites());
        monoUtility.MonoEngine.WhenDestroyed(FinishWrites);
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>While the file is being written, only the newest further object waits for its turn.</summary>
    public void Save(object? data, string? key)
    {
        if (data is null)
            return;

        string id = string.IsNullOrEmpty(key) ? data.GetType().Name : key;
        Save(id, [new FileWrite(id, data)]);
    }

    /// <summary>
    /// Writes files one after another on a thread of their own. While an earlier set of the same id is being written, the newest
    /// object of each file waits, in the order in which the files were first given.
    /// </summary>
    public void Save(string id, IReadOnlyList<FileWrite> files)
    {
        if (localStorage is null || files.Count == 0)
            return;

        var write = new WorkerRequestThread(id, files, localStorage);
        if (saveActive.Exists(active => active.Id == id))
        {
            int waiting = saveQueue.FindIndex(queued => queued.Id == id);
            if (waiting >= 0)
            {
                write = saveQueue[waiting].FollowedBy(write);
                saveQueue.RemoveAt(waiting);
            }

            saveQueue.Add(write);
        }
        else
        {
            Start(write);
        }
    }

    /// <summary>Blocks until every write has reached its file: before a load, before the account changes, and at quit.</summary>
    public void FinishWrites()
    {
        while (saveActive.Count > 0)
        {
            saveActive.ForEach(write => write.Join());
            StartWaitingWrites();
        }
    }

    public string? Load(string key)
    {
        FinishWrites();
        return NonFatal.Guard(() => localStorage?.LoadData(key, Password, false), null);
    }

    public T DeserializeOrDefault<T>(string key, T defaultValue) => Json.TryRead<T>(Load(key)) ?? defaultValue;

    public bool DoesFileExist(string fileName) => localStorage?.DoesFileExist(fileName) ?? false;

    public Routine StartCoroutine(IEnumerator routine) => monoUtility.MonoEngine.StartRoutine(routine);

    public void SendWebRequest(
        string url, string? body, IWWW2_HttpMethod method, SavePointResponseHandler? callback, List<int>? expectedStatusCodes = null)
    {
        body = string.IsNullOrEmpty(body) ? "{ }" : body;
        switch (method)
        {
            case IWWW2_HttpMethod.GET:
                requestBuilder.SendGetRequest(url, Complete, timeout: RequestTimeoutSeconds);
                break;
            case IWWW2_HttpMethod.POST:
                requestBuilder.SendPostRequest(url, body, Complete, timeout: RequestTimeoutSeconds);
                break;
            case IWWW2_HttpMethod.PUT:
                requestBuilder.SendPutRequest(url, body, Complete, timeout: RequestTimeoutSeconds);
                break;
            case IWWW2_HttpMethod.DELETE:
                requestBuilder.SendDeleteRequest(url, Complete, timeout: RequestTimeoutSeconds);
                break;
            default:
                callback?.Invoke(new SavePointBackendResponse(null, false, SavePointBackendResponse.NoAnswer));
                break;
        }

        void Complete(bool isRequestError, long status, string text)
        {
            bool isExpected = !isRequestError && (expectedStatusCodes is not [_, ..] || expectedStatusCodes.Contains((int)status));
            var response = ReadResponse(isExpected, (int)status, text);
            callback?.Invoke(response);
        }
    }

    private static SavePointBackendResponse ReadResponse(bool isExpected, int status, string text)
    {
        try
        {
            return new SavePointBackendResponse(Json.ReadMap(text), isExpected, status);
        }
        catch (JsonException) when (isExpected)
        {
            return new SavePointBackendResponse([], false, status);
        }
        catch (JsonException)
        {
            if (UISceneSystem.TopScreen == UIScenes.STARTUP)
                SigninOptions.OnSignInFailure?.Invoke();
            return new SavePointBackendResponse(new() { ["error"] = text }, false, status);
        }
    }

    private IEnumerator MonitorWrites()
    {
        while (localStorage is not null)
        {
            StartWaitingWrites();
            yield return null;
        }
    }

    private void StartWaitingWrites()
    {
        for (int i = saveActive.Count - 1; i >= 0; i--)
        {
            if (!saveActive[i].IsActive)
                Replace(saveActive[i]);
        }
    }

    private void Replace(WorkerRequestThread ended)
    {
        saveActive.Remove(ended);
        if (saveQueue.Find(waiting => waiting.Id == ended.Id) is not { } next)
            return;

        saveQueue.Remove(next);
        Start(next);
    }

    private void Start(WorkerRequestThread write)
    {
        saveActive.Add(write);
        write.Start();
    }

    /// <summary>The writes of one id, in turn, on a thread of their own.</summary>
    private sealed class WorkerRequestThread(string id, IReadOnlyList<FileWrite> files, ILocalStorage storage)
    {
        private Thread? thread;
        private volatile bool isActive;

        public string Id => id;

        public IReadOnlyList<FileWrite> Files => files;

        public bool IsActive => isActive;

        /// <summary>This set with a later one's newer objects in their files' places, and its other files after.</summary>
        public WorkerRequestThread FollowedBy(WorkerRequestThread later) => new(id, [
            .. files.Select(file => later.Find(file.Key) ?? file),
            .. later.Files.Where(file => Find(file.Key) is null),
        ], storage);

        public void Start()
        {
            var config = ServicesConfig.inst;
            string password = Password;
            var world = World.Current;
            var job = World.System<OutsideWork>().Begin($"saving {Id}");
            isActive = true;
            thread = new Thread(Write) { Name = $"Save {Id}", IsBackground = true };
            thread.Start();

            void Write()
            {
                foreach (var file in files)
                {
                    bool saved = false;
                    Log.Guard(() => saved = storage.SaveUserData(
                        file.Data, file.Key, password, config.ThreadedSaveUserFileOperation, config.OptimizedCryptographicServices));
                    if (file.Written is { } written)
                        world.Post(() => written(saved));
                }

                isActive = false;
                job.Dispose();
            }
        }

        public void Join() => thread?.Join();

        private FileWrite? Find(string key) => files.FirstOrDefault(file => file.Key == key);
    }
}

/// <summary>An object to save in a file of the account, and what to tell on the main loop of whether it was saved.</summary>
public sealed record FileWrite(string Key, object Data, Action<bool>? Written = null);
