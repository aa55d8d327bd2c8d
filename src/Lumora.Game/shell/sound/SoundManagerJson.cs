namespace Morvi.Shell;

/// <summary>A copy of the sound table as plain records, for export.</summary>
public sealed class SoundManagerJson
{
    public SoundGroupJson[] soundGroups = [];

    public void MergeFromSoundManager(SoundManager manager) =>
        soundGroups = Array.ConvertAll(manager.soundGroups, group => new SoundGroupJson
        {
            groupName = group.groupName,
            basePath = group.basePath,
            soundData = Array.ConvertAll(group.soundData, data =>
                data is null ? null : new SoundDataJson { soundKey = data.soundKey, soundFile = data.soundFile, fileExt = data.fileExt }),
        });

    /// <summary>Does nothing: the table ships inside the game and cannot be written.</summary>
    public void Save() { }
}

public sealed class SoundGroupJson
{
    public string groupName = "";
    public string basePath = "";
    public SoundDataJson?[] soundData = [];
}

public sealed class SoundDataJson
{
    public string soundKey = "";
    public string soundFile = "";
    public string fileExt = "";
}
