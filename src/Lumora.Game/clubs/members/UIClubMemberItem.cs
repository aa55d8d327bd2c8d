/*
 * Fills one row of a club's member list and opens that member's profile on a click. Initialize
 * stores the member, the club and the viewer's standing and writes placeholders at once. It then
 * asks LeaderboardEntryProfileManager for the user, and the callback replaces the placeholders if
 * the row still shows the same member. OnItemClicked passes the loaded user on to
 * UIClubProfilePopup, so a click does nothing until that answer has come.
 */
using Morvi.Leaderboards;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>One member of a club's list. The number columns and the pictures are optional, so one row serves every layout.</summary>
public sealed class UIClubMemberItem : Component
{
    public required Text positionText { get; init; }

    public required Text nameText { get; init; }

    public required Text levelText { get; init; }

    public Text? racesText { get; init; }

    public Text? pointsText { get; init; }

    public Text? resourcesSentText { get; init; }

    public Text? donationsText { get; init; }

    public Image? avatarImage { get; init; }

    public Image? profileBorder { get; init; }

    public Image? countryFlag { get; init; }

    public UserData? userData { get; private set; }

    public ClubUserData? clubUserData { get; private set; }

    public ClubData? clubData { get; private set; }

    /// <summary>The viewing player's standing in the shown club.</summary>
    public ClubMemberType thisUserType { get; private set; } = ClubMemberType.REGULAR;

    /// <summary>
    /// PENDING has no arm of its own and reads as "Member", like REGULAR.
    /// </summary>
    public static string PositionOf(ClubMemberType type) => type switch
    {
        ClubMemberType.CO_LEADER => "Co-Leader",
        ClubMemberType.LEADER => "Leader",
        _ => "Member",
    };

    /// <summary>A member who has not raced yet has no count.</summary>
    public static string RacesOf(long races) => races == -1 ? Unknown : $"{races:N0}";

    /// <summary>
    /// Resets userData to null along with the new member, so a reused row can't open the previous
    /// member's profile while the new user loads.
    /// </summary>
    public void Initialize(ClubUserData member, ClubData club, ClubMemberType viewerType)
    {
        (clubUserData, clubData, thisUserType, userData) = (member, club, viewerType, null);
        countryFlag?.Node.Active = false;
        positionText.Value = PositionOf(member.membershipType);
        nameText.Value = "---";
        levelText.Value = "--";
        SetNumbers(Unknown, Unknown, Unknown, Unknown);

        LeaderboardEntryProfileManager.FetchUserData(member.userId, (_, user) =>
        {
            // The answer may come after the row is destroyed or given another member, so the
            // captured member is compared with the current one.
            if (user is null || IsDestroyed || clubUserData != member)
                return;

            userData = user;
            nameText.Value = Avatars.NameOf(user);
            levelText.Value = $"{user.level:N0}";
            SetAvatar(user.avatar, user.name);
            SetProfileBorder(user.avatar_border);
            SetCountryFlag(user.country);
            // These numbers come from the club's member record, not the fetched user, yet they
            // wait for the fetch: without a user the columns keep Unknown.
            SetNumbers($"{member.donations:N0}", $"{member.points:N0}", $"{member.resources_sent:N0}", RacesOf(member.races));
        });
    }

    public void OnItemClicked()
    {
        if (userData is { } user && clubUserData is { } member && clubData is { } club && UIInteractionUtil.IsAllowInteraction)
            UIClubProfilePopup.OpenPopup(user, member, club, thisUserType);
    }

    public void SetAvatar(string? avatar, string? name) => avatarImage?.ShowClubAvatar(avatar, name);

    public Sprite? SetProfileBorder(string? key) => Show(profileBorder, AvatarBorderCollection.GetInstance().GetSpriteByKey(key));

    public Sprite? SetCountryFlag(string? key) => Show(countryFlag, CountryCollection.GetInstance().GetSpriteByKey(key));

    private static Sprite? Show(Image? image, Sprite? sprite)
    {
        image?.ShowOrHide(sprite);
        return sprite;
    }

    /// <summary>
    /// Takes four strings in a row, so the compiler won't notice swapped arguments. A column
    /// missing from the layout is skipped.
    /// </summary>
    private void SetNumbers(string donations, string points, string resourcesSent, string races)
    {
        donationsText?.Value = donations;
        pointsText?.Value = points;
        resourcesSentText?.Value = resourcesSent;
        racesText?.Value = races;
    }
}
