using System.Collections;

namespace Morvi.NetStorage;

/// <summary>Saves, loads and deletes picture files in a named folder.</summary>
public sealed class TextureFileManager : FileUtils
{
    private TextureFileManager() { }

    /// <summary>Saves as PNG, encoded and written off the main loop; a failure is logged.</summary>
    public static void SaveTexture(Component? host, string? fileName, string folderName, Texture2D picture)
    {
        if (!host.IsAlive() || string.IsNullOrEmpty(fileName))
            return;

        try
        {
            AtomicFile.Save(PathOf(fileName, folderName), picture.EncodePng, Failed);
        }
        catch (Exception exception)
        {
            Failed(exception);
        }

        static void Failed(Exception exception) => Log.Warning($"SaveTexture failed due to {exception.Message}");
    }

    /// <summary>Saves as JPEG, off the main loop. The routine ends once the write has been handed over; a failure is logged.</summary>
    public static IEnumerator SavePictureAsync(string fileName, string folderName, Texture2D picture)
    {
        var save = new ThreadedTextureSave { fullPath = PathOf(fileName, folderName) };
        yield return OutsideWork.Run(() => save.data = picture.EncodeJpg(quality: 75), then: null, Yielding.ToTheGame);
        if (save.data.Length > 0)
            OutsideWork.Run(save.Run);
        yield return null;
    }

    public static Texture2D? LoadTexture(string fileName, string folderName)
    {
        try
        {
            return AtomicFile.ReadBytes(PathOf(fileName, folderName)) is { } bytes ? Texture2D.Decode(bytes) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Deletes the files of a folder, once the saves asked so far are written. The folder and its sub-folders stay.</summary>
    public static void DeleteTexture(string dirName, string folderName)
    {
        string folder = GetPath(folderName) + SafePath.Folder(dirName);
        SaveQueue.Current.Finish();
        if (Directory.Exists(folder))
            Array.ForEach(Directory.GetFiles(folder), File.Delete);
    }
}

/// <summary>An encoded picture on its way to a file, written by a worker thread.</summary>
public sealed class ThreadedTextureSave
{
    public required string fullPath;
    public byte[] data = [];

    public void Run() => AtomicFile.SaveBytes(fullPath, data);
}
