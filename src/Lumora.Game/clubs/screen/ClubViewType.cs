namespace Morvi.Clubs;

/// <summary>The two views of the clubs screen.</summary>
public enum ClubViewType
{
    NONE = -1,
    JOIN = 0,
    LOBBY = 1,
}
