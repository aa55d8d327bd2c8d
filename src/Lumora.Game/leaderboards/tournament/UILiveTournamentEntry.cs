/*
 * Shows one player's rank, points, prize and profile. Initialize sets the numbers at once and
 * fetches the profile only when the row gets a different player, so a refresh with the same player
 * costs no request. The fetched profile arrives later through ShowProfile, which checks that it
 * still belongs to this row.
 */
namespace Morvi.Leaderboards;

/// <summary>One standing of the tournament. It loads its player's profile by itself.</summary>
public sealed class UILiveTournamentEntry : Component
{
    private const string None = "--";

    public required Text playerName { get; init; }

    public required NumberTextTween playerPoints { get; init; }

    public required Text rankText { get; init; }

    public required Image rankImage { get; init; }

    /// <summary>From first place on; the other places have no picture.</summary>
    public required IReadOnlyList<Sprite> rankIcons { get; init; }

    public required Image avatarImage { get; init; }

    public required Image profileBorder { get; init; }

    public required Image countryFlag { get; init; }

    public required Image prizeIcon { get; init; }

    public required Text prizeText { get; init; }

    public UserData? userData { get; private set; }

    public string UuID { get; private set; } = "";

    /// <summary>From 0; negative for none.</summary>
    public int Rank { get; private set; } = -1;

    public void Initialize(string? uuid, int rank, double points)
    {
        SetData(rank, points);
        // The numbers are already updated here, so a known player keeps the loaded name, picture
        // and flag. An empty id never counts as known: the row goes back to "---" and fetches
        // nothing.
        if (!string.IsNullOrEmpty(uuid) && uuid == UuID)
            return;

        UuID = uuid ?? "";
        playerName.Value = "---";
        SetProfileBorder(null);
        SetCountryFlag(null);
        if (UuID != "")
            LeaderboardEntryProfileManager.FetchUserData(uuid, (_, user) => ShowProfile(user));
    }

    public void SetData(int rank, double points)
    {
        Rank = rank;
        // Ranks count from 0, so rank 0 is written as the ordinal of 1.
        rankText.Value = rank < 0 ? None : StringUtils.ToOrdinalNumberString(rank + 1);
        // A rank of -1, or one past the last picture, finds no sprite, and the next line then
        // shows the text instead.
        rankImage.ShowOrHide(rankIcons.ElementAtOrDefault(rank));
        rankText.Node.Active = rankImage.Sprite is null;
        // Negative points mean no score and show "--"; 0 is a real score.
        if (points >= 0)
            playerPoints.SetValue(points);
        else
            playerPoints.SetText(None, isNumber: false);
    }

    public void SetReward(double reward)
    {
        // A prize of 0 hides both the icon and the text.
        prizeIcon.Node.Active = prizeText.Node.Active = reward > 0;
        prizeText.Value = StringUtils.CurrencyInShortFormat((long)reward);
    }

    public void SetAvatar(string? avatarName, string? name) =>
        avatarImage.ShowAvatar(avatarName, name?.Replace('/', '\\'), "TopRankAvatars/{0}", UIScenes.CLUBS);

    public void SetProfileBorder(string? key) => profileBorder.ShowBorder(key);

    public void SetCountryFlag(string? key) => countryFlag.ShowFlag(key);

    private void ShowProfile(UserData? user)
    {
        // The row may have been given another player while the request ran. Without the id check,
        // a late reply would put the old player's name on the new standing.
        if (user is null || user._id != UuID)
            return;

        userData = user;
        playerName.Value = Avatars.NameOf(user);
        SetAvatar(user.avatar, user.name);
        SetProfileBorder(user.avatar_border);
        SetCountryFlag(user.country);
    }
}
