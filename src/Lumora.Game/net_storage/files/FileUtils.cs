namespace Morvi.NetStorage;

/// <summary>Plain text files in a named folder of the data folder.</summary>
public class FileUtils
{
    protected FileUtils() { }

    /// <summary>Ends with a slash.</summary>
    public static string GetPath(string folderName) => Path.Combine(World.Get<DataFolder>().Root, SafePath.Folder(folderName)) + "/";

    public static bool SaveData(string? fileName, string folder, string? textData)
    {
        if (string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(textData))
            return false;

        // Written off the main loop, where a failure is logged as one here is.
        try
        {
            AtomicFile.SaveText(PathOf(fileName, folder), textData, _ => Failed());
            return true;
        }
        catch (Exception)
        {
            Failed();
            return false;
        }

        void Failed() => Log.Warning($"Failed to save text data to {fileName} at {folder}");
    }

    /// <summary>On failure the text is the failure's message.</summary>
    public static bool LoadData(string fileName, string folder, out string textData)
    {
        try
        {
            string path = PathOf(fileName, folder);
            textData = AtomicFile.ReadText(path) ?? throw new FileNotFoundException($"Could not find file '{path}'.");
            return true;
        }
        catch (Exception exception)
        {
            textData = exception.Message;
            return false;
        }
    }

    protected static string PathOf(string fileName, string folderName) => GetPath(folderName) + SafePath.Segment(fileName);
}
