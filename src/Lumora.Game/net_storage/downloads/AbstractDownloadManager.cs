using System.Collections;

namespace MorviServices.Utilities;

/// <summary>
/// Downloads files and turns them into results. Requests for one address and file share a download, which streams into a draft that
/// becomes the file only when whole. A callback's message is null on success.
/// </summary>
public abstract partial class AbstractDownloadManager<T>
    where T : class
{
    private const float DefaultStallSeconds = 15;

    /// <summary>
    /// How much of a frame's time the results of finished downloads may take to be read, beyond the first: the others wait for
    /// the next frames, so that a screen whose pictures all arrive at once does not hold one frame for all of them. The main
    /// loop's own time, whatever the world's clock says.
    /// </summary>
    private static readonly TimeSpan ReadingShare = TimeSpan.FromMilliseconds(4);

    private readonly Dictionary<string, DownloadJob> downloadJobList = [];

    [ShadowServices.Inject]
    protected MonoUtility? monoUtility;

    /// <param name="timeout">Limits the whole download; with 0 it ends only after 15 seconds without progress.</param>
    public void StartDownload(
        string? url, string fileAndPathDownload, Action<float>? downloadFileProgress, Action<string?, T?>? downloadFileCallback,
        bool forceOverwrite = false, int timeout = 0)
    {
        string key = url + fileAndPathDownload;
        if (!downloadJobList.TryGetValue(key, out var job))
        {
            if (!forceOverwrite && ReadOrDiscard(fileAndPathDownload) is { } stored)
            {
                Log.Info($"File '{fileAndPathDownload}' already exist, loading that file");
                downloadFileProgress?.Invoke(1);
                downloadFileCallback?.Invoke(null, stored);
                return;
            }

            downloadJobList[key] = job = new DownloadJob(url, fileAndPathDownload, timeout);
        }

        job.fileData += downloadFileCallback;
        job.progress += downloadFileProgress;
        if (!job.Start())
            return;

        if (BuildInfo.IsDebug)
            Log.Info($"Start downloading file '{fileAndPathDownload}' from {url}");
        var host = monoUtility?.MonoEngine ?? MonoUtility.Host;
        job.downloadCoroutine = host.StartRoutine(Listen(key, job, timeout > 0 ? timeout : DefaultStallSeconds));
    }

    public void StopDownload(string? url, string fileAndPathDownload)
    {
        if (!downloadJobList.Remove(url + fileAndPathDownload, out var job))
            return;

        job.downloadCoroutine?.Stop();
        job.ForceStop();
        job.ClearEvents();
    }

    public bool IsDownloading(string? url, string fileAndPathDownload) => downloadJobList.ContainsKey(url + fileAndPathDownload);

    public float GetDownloadProgress(string? url, string fileAndPathDownload) =>
        downloadJobList.GetValueOrDefault(url + fileAndPathDownload)?.webRequest.Progress ?? 0;

    /// <summary>None when the file is not a usable result.</summary>
    protected abstract T? ProcessDownloadedFile(FileInfo file);

    /// <summary>The result in a file on the device. A file that gives none is deleted, so that it is fetched again.</summary>
    protected T? ReadOrDiscard(string path)
    {
        if (!File.Exists(path))
            return null;

        var result = ProcessDownloadedFile(new FileInfo(path));
        if (result is null)
            NonFatal.Guard(() => File.Delete(path));
        return result;
    }

    private IEnumerator Listen(string key, DownloadJob job, float timeout)
    {
        var request = job.webRequest;
        float remaining = timeout;
        float lastProgress = 0;
        while (remaining > 0 && !request.IsDone)
        {
            job.SendProgress(request.Progress);
            remaining -= Time.Delta;
            if (request.Progress > lastProgress)
                (lastProgress, remaining) = (request.Progress, timeout);
            yield return null;
        }

        while (request.IsDone && !MayRead())
            yield return null;

        downloadJobList.Remove(key);
        job.SendProgress(1);
        if (!request.IsDone)
            job.SendFileData("Timeout", null);
        else if (request.Succeeded && job.handler.Complete() && ReadOrDiscard(job.fileInfo.FullName) is { } result)
            job.SendFileData(null, result);
        else
            job.SendFileData(FailureText(request), null);
        job.ClearEvents();
    }

    // The first result of a frame is read whatever it costs; the others only while the frame's share lasts.
    private static bool MayRead()
    {
        var turn = World.System<ReadingTurn>();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (turn.Frame != Time.Frame)
        {
            (turn.Frame, turn.Until) = (Time.Frame, now + (long)(ReadingShare.TotalSeconds * System.Diagnostics.Stopwatch.Frequency));
            return true;
        }

        return now < turn.Until;
    }

    private static string FailureText(HttpCall request) =>
        $"Download Failed, Error: {request.Error}, httpError: {request.IsErrorStatus}, networkError: {request.IsTransportError}";

    /// <summary>The frame whose share of reading is being spent, and until when; one for each world.</summary>
    private sealed class ReadingTurn
    {
        public long Frame { get; set; } = -1;

        public long Until { get; set; }
    }
}
