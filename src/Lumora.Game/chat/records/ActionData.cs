namespace Morvi.Chat;

/// <summary>One entry of a player's inbox: something that another player's game wants this one to know.</summary>
public sealed class ActionData : ITimeStamped
{
    public const string KickFromClub = "kick-from-club";
    public const string RejectedByClub = "rejected-by-club";
    public const string AcceptedByClub = "accepted-by-club";
    public const string ClubMembershipChanged = "club-membership-changed";
    public const string RefreshClub = "refresh-club";
    public const string UpdateCoins = "update-coins";
    public const string ReceiveCoinsGift = "receive-coins-gift";

    public string action = "";
    public string value = "";
    public long timeStamp;

    public void Stamp(long ticks) => timeStamp = ticks;
}
