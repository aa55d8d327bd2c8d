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
        job.reading?.Cancel();
        job.ForceStop();
        job.ClearEvents();
    }

    public bool IsDownloading(string? url, string fileAndPathDownload) => downloadJobList.ContainsKey(url + fileAndPathDownload);

    public float GetDownloadProgress(string? url, string fileAndPathDownload) =>
        downloadJobList.GetValueOrDefault(url + fileAndPathDownload)?.webRequest.Progress ?? 0;

    /// <summary>None when the file is not a usable result. A finished download's file is read off the main loop.</summary>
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

        if (!request.IsDone)
        {
            End(key, job, whole: false, result: null);
            yield break;
        }

        // Flushing the draft to the disk waits for a disk that every process shares, tens of milliseconds when it is busy, and
        // reading the file and decoding a picture cost a frame's worth of time, so the workers that give way to the game do them;
        // a screen's pictures often arrive together, so their results are handed over in the frames' shared work, as many a frame
        // as its share allows. The draft becomes the file here, by a rename, as a stop of the download may throw the draft away.
        bool whole = request.Succeeded && job.handler.IsWhole;
        if (whole)
            yield return OutsideWork.Await(job.handler.FlushToDisk, Yielding.ToTheGame);
        (bool Whole, T? Result) read = (whole && job.handler.Complete(), null);
        if (read.Whole)
            yield return OutsideWork.Await(() => read.Result = ReadOrDiscard(job.fileInfo.FullName), Yielding.ToTheGame);

        job.reading = FrameWork.Queue(() => End(key, job, read.Whole, read.Result));
    }

    private void End(string key, DownloadJob job, bool whole, T? result)
    {
        var request = job.webRequest;
        downloadJobList.Remove(key);
        job.SendProgress(1);
        if (!request.IsDone)
            job.SendFileData("Timeout", null);
        else if (whole && result is not null)
            job.SendFileData(null, result);
        else
            job.SendFileData(FailureText(request), null);
        job.ClearEvents();
    }

    private static string FailureText(HttpCall request) =>
        $"Download Failed, Error: {request.Error}, httpError: {request.IsErrorStatus}, networkError: {request.IsTransportError}";
}
