namespace Morvi.Clubs;

/// <summary>One league of the leagues popup, marked when it is the league on show.</summary>
public sealed class UIClubLeaguesTierItem : Component
{
    public required ClubTiers tier { get; init; }

    public required Node rankIndicator { get; init; }

    public ClubTiers Tier => tier;

    public void SetIndicator(bool shown) => rankIndicator.Active = shown;
}
