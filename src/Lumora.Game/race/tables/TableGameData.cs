namespace Morvi.TableGame;

/// <summary>What the game knows of a table before entering it.</summary>
public sealed class TableGameData
{
    public const string Amberwing = "amberwing";
    public const string Cindermoor = "cindermoor";

    public string tableName = "";
    public string tableDisplayName = "";
    public string streamDataFileName = "";
    public string webViewDataFileName = "";
    public string enterSoundKey = "";
    public string chatRoomId = "";
    public string chatStreamUrl = "";

    /// <summary>The remote-configuration key whose text, when set, stands in for the stream catalogue.</summary>
    public string streamDataLinkKey = "";
}
