namespace MorviServices.Storage;

/// <summary>One operation on a user file.</summary>
public sealed record FileOperationData(
    FileOperationData.OperationType fileOperationType,
    object? data,
    string fileName,
    string? cipherKey = null,
    bool OptimizeCryptography = false,
    Action<string>? onComplete = null)
{
    public enum OperationType
    {
        FileSave,
        FileDelete,
        FileLoad,
        ObjectSave,
    }

    public string filePath { get; } = FileManager.getUserFilePath();

    public string fullPath { get; } = FileManager.UserPath(fileName);

    /// <summary>Off the main loop at once; on it, by the saves' worker, a failure logged there.</summary>
    internal void Write(string text, string ending = "") =>
        AtomicFile.SaveText(
            fullPath,
            (string.IsNullOrEmpty(cipherKey) ? text : StringCipher.Encrypt(text, cipherKey, OptimizeCryptography)) + ending,
            exception => Log.Error($"Error saving File {fileName} : {exception.Message}"));
}

/// <summary>Operations waiting for their turn, first in first out.</summary>
public sealed class FileOperationQueue : Queue<FileOperationData>
{
    public void Destroy()
    {
        Clear();
        TrimExcess();
    }
}
