namespace MorviServices.Storage;

/// <summary>The part of a file operation that runs on a worker thread.</summary>
public class ThreadedFileOperation
{
    public volatile bool isDone;

    /// <summary>Ends as done even when the work throws, so that one bad file does not stop the queue.</summary>
    public void Run(FileOperationData data)
    {
        try
        {
            ThreadedFunction(data);
        }
        finally
        {
            isDone = true;
        }
    }

    protected virtual void ThreadedFunction(FileOperationData data) { }
}

public sealed class FileSave : ThreadedFileOperation
{
    protected override void ThreadedFunction(FileOperationData data) => data.Write($"{data.data}", "\n");
}

public sealed class ObjectSave : ThreadedFileOperation
{
    protected override void ThreadedFunction(FileOperationData data) => data.Write(Json.Write(data.data), "\n");
}
