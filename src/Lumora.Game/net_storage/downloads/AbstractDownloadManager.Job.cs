namespace MorviServices.Utilities;

public abstract partial class AbstractDownloadManager<T>
{
    /// <summary>One running download and everyone who waits for it. A listener that throws does not keep the others waiting.</summary>
    private sealed class DownloadJob
    {
        public readonly HttpCall webRequest;
        public readonly FileInfo fileInfo;
        public readonly DownloadHandlerCustom handler;
        public Action<float>? progress;
        public Action<string?, T?>? fileData;
        public Routine? downloadCoroutine;
        public FrameJob? reading;

        private bool hasStarted;

        public DownloadJob(string? url, string path, int timeout)
        {
            fileInfo = new FileInfo(path);
            handler = new DownloadHandlerCustom(fileInfo);
            webRequest = new HttpCall("GET", url) { Receiver = handler, TimeoutSeconds = timeout };
        }

        /// <summary>False when it had been started already.</summary>
        public bool Start()
        {
            if (hasStarted)
                return false;

            hasStarted = true;
            webRequest.Send();
            return true;
        }

        public void ForceStop()
        {
            if (!hasStarted)
                return;

            webRequest.Abort();
            SendProgress(1);
            SendFileData("Download Aborted", null);
        }

        public void SendProgress(float fraction)
        {
            foreach (var listener in Delegate.EnumerateInvocationList(progress))
                Log.Guard(() => listener(fraction));
        }

        public void SendFileData(string? message, T? result)
        {
            foreach (var listener in Delegate.EnumerateInvocationList(fileData))
                Log.Guard(() => listener(message, result));
        }

        public void ClearEvents()
        {
            progress = null;
            fileData = null;
            webRequest.Dispose();
            NonFatal.Guard(handler.Dispose);
        }
    }

    /// <summary>Writes a body chunk by chunk into a draft of the file.</summary>
    private sealed class DownloadHandlerCustom(FileInfo fileInfo) : IBodyReceiver, IDisposable
    {
        private AtomicFile.Draft? draft;
        private long contentLength;
        private long totalDataLength;

        public void OnLength(long length)
        {
            contentLength = length;
            NonFatal.Guard(() => draft = AtomicFile.Begin(fileInfo.FullName));
        }

        public void OnChunk(ReadOnlySpan<byte> chunk)
        {
            totalDataLength += chunk.Length;
            draft?.Stream.Write(chunk);
        }

        /// <summary>Whether the whole body came. A body without an announced length cannot be told from a torn one.</summary>
        public bool IsWhole => draft is not null && contentLength > 0 && totalDataLength == contentLength;

        /// <summary>Writes the draft through to the disk, off the main loop: a stop may throw the draft away meanwhile.</summary>
        public void FlushToDisk() => NonFatal.Guard(() => draft?.FlushToDisk());

        /// <summary>Puts the whole file in place; a torn one is not kept.</summary>
        public bool Complete() => IsWhole && NonFatal.Guard(
            () =>
            {
                draft!.Commit();
                return true;
            },
            neutral: false);

        public void Dispose() => draft?.Dispose();
    }
}
