namespace Morvi.Clubs;

/// <summary>The chat feed of the club lobby.</summary>
public sealed class UIClubMessagesFeed : Component
{
    /// <summary>Asks the feed on show to look again at its coin requests, after a refresh of the club.</summary>
    public static Action? OnUpdateExpiredCoinRequests { get; set; }

    public ClubData clubData { get; private set; } = new();

    public bool isFeedEmpty { get; private set; } = true;

    private Action<ClubData>? onUpdateClubData;

    public void SetClub(ClubData club, Action<ClubData> onUpdate)
    {
        clubData = club;
        isFeedEmpty = true;
        onUpdateClubData = onUpdate;
    }
}
