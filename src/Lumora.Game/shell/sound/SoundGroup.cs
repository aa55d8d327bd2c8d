namespace Morvi.Shell;

/// <summary>One group of the sound table: where its recipes lie, and which belongs to which key.</summary>
public sealed class SoundGroup
{
    public string groupName = "";

    /// <summary>Empty for the default folder.</summary>
    public string basePath = "";
    public SoundData?[] soundData = [];
}

/// <summary>One row of the sound table.</summary>
public sealed class SoundData
{
    public string soundKey = "";

    /// <summary>Below the group's folder, without an extension.</summary>
    public string soundFile = "";
    public string fileExt = "";
}
