/*
 * Works through saves handed over by FileManager without holding up the frame. OnFrame takes one
 * operation from the queue, gives it to a worker object chosen by its type, and starts no other
 * until that worker's isDone is seen.
 */
using static MorviServices.Storage.FileOperationData;

namespace MorviServices.Storage;

/// <summary>Runs queued file operations on a worker thread, one at a time and in order.</summary>
public sealed class FileManagerMono : Component
{
    /// <summary>
    /// A type needs an entry here before it is queued: GetOperation throws for FileDelete and
    /// FileLoad.
    /// </summary>
    private readonly Dictionary<OperationType, Func<ThreadedFileOperation>> operationPool = new()
    {
        [OperationType.FileSave] = () => new FileSave(),
        [OperationType.ObjectSave] = () => new ObjectSave(),
    };

    private readonly Dictionary<OperationType, ThreadedFileOperation> threadPool = [];
    private readonly FileOperationQueue queuedOperations = new();
    private ThreadedFileOperation? threadedOperation;
    private bool operationLocked;

    public void QueueOperation(FileOperationData operation) => queuedOperations.Enqueue(operation);

    public ThreadedFileOperation GetOperation(OperationType type) =>
        threadPool.GetValueOrDefault(type) ?? (threadPool[type] = operationPool[type]());

    protected override void OnCreated() => Node.SurviveSceneLoads();

    protected override void OnFrame()
    {
        if (!operationLocked && queuedOperations.TryDequeue(out var operation))
        {
            var worker = threadedOperation = GetOperation(operation.fileOperationType);
            // Workers are reused, so isDone is still true from the last run; left so, the lock
            // would open while this run is going on.
            worker.isDone = false;
            operationLocked = true;
            OutsideWork.Run(() => worker.Run(operation));
        }

        // Checked after the start above, so the next operation begins a frame later at the
        // earliest.
        if (threadedOperation is { isDone: true })
            operationLocked = false;
    }

    protected override void OnDestroyed()
    {
        operationPool.Clear();
        queuedOperations.Destroy();
    }
}
