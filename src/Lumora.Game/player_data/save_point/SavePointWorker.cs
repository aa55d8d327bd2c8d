using System.Collections;

namespace MorviServices.Data;

/// <summary>Sends an agent's requests in order, one at a time and at most one a second, and forwards its file work.</summary>
public partial class SavePointWorker
{
    private static readonly Wait Tick = Wait.Seconds(1);

    // A request goes when its turn comes as part of what asked for it, and so does its answer: a tap's request stays the tap's.
    private readonly Deferred<SavePointBackendRequest> requestQueue = new();
    private readonly WorkerServices wServices;
    private readonly List<Routine> routines = [];
    private bool processingRequestList;

    public SavePointWorker(WorkerServices workerServices)
    {
        wServices = workerServices;
        StartCoroutine(ProcessRequests());
    }

    public bool IsRetired { get; private set; }

    /// <summary>True while a queued request waits or one is on its way.</summary>
    public bool IsBusy => processingRequestList || requestQueue.Count > 0;

    public virtual void Init()
    {
    }

    /// <summary>Ends the worker for good: it sends, saves and reports nothing more, since the account may be another by now.</summary>
    public virtual void Retire()
    {
        IsRetired = true;
        requestQueue.Clear();
        routines.ForEach(routine => routine.Stop());
    }

    public void CreateWebRequestAndQueue(
        string url, string? body, IWWW2_HttpMethod method, SavePointResponseHandler? callback, List<int>? expectedStatusCodes = null) =>
        requestQueue.Add(new SavePointBackendRequest(url, body, method, callback, expectedStatusCodes));

    /// <summary>Sends the oldest queued request at once, without waiting for the next tick, unless one is on its way.</summary>
    public void SendNextNow()
    {
        if (!IsRetired && !processingRequestList)
            requestQueue.HandleNext(Send);
    }

    /// <summary>Drops the oldest queued request without completing it.</summary>
    public void Dequeue() => requestQueue.HandleNext(static _ => { });

    /// <summary>Sends at once, past the queue.</summary>
    public void SendWebRequest(
        string url, string? body, IWWW2_HttpMethod method, SavePointResponseHandler? callback, List<int>? expectedStatusCodes = null)
    {
        if (!IsRetired)
            wServices.SendWebRequest(url, body, method, Complete, expectedStatusCodes);

        void Complete(SavePointBackendResponse response)
        {
            if (!IsRetired)
                callback?.Invoke(response);
        }
    }

    public void ProcessRequestImmediate(
        string url, object? body, IWWW2_HttpMethod method, SavePointResponseHandler? callback, List<int>? expectedStatusCodes = null) =>
        SendWebRequest(url, ToBody(body), method, callback, expectedStatusCodes);

    /// <summary>The object is written on another thread, so it must not change afterwards.</summary>
    public void Save(object? data, string? key)
    {
        if (!IsRetired)
            wServices.Save(data, key);
    }

    public string? Load(string key) => wServices.Load(key);

    public bool DoesFileExist(string fileName) => wServices.DoesFileExist(fileName);

    public U DeserializeOrDefault<U>(string key, U defaultValue) => wServices.DeserializeOrDefault(key, defaultValue);

    /// <summary>Runs a routine until it ends or the worker is retired.</summary>
    public void StartCoroutine(IEnumerator routine)
    {
        if (IsRetired)
            return;

        routines.RemoveAll(running => running.IsDone);
        routines.Add(wServices.StartCoroutine(routine));
    }

    // Generic, so that compiling ahead finds the record types that the requests carry and readies their writing.
    protected static string? ToBody<T>(T? record) => record is null ? null : Json.Write(record);

    private IEnumerator ProcessRequests()
    {
        while (true)
        {
            yield return Tick;
            if (!processingRequestList)
                requestQueue.HandleNext(Send);
        }
    }

    private void Send(SavePointBackendRequest request)
    {
        processingRequestList = true;
        SendWebRequest(request.URL, request.Body, request.HTTPMethod, Complete, request.ExpectedStatusCodes);

        // A completion that throws must not hold up the requests behind it.
        void Complete(SavePointBackendResponse response)
        {
            NonFatal.Guard(() => request.Callback?.Invoke(response));
            processingRequestList = false;
        }
    }
}
