namespace Morvi.Profile;

/// <summary>Who a player is: the part that the own profile, another player's and a club member's have in common.</summary>
public sealed class ProfileCard : Component
{
    public required Image profilePictureImage { get; init; }

    public required Image avatarBorder { get; init; }

    public required Text nameText { get; init; }

    public required Text titleNameText { get; init; }

    public required Text ageText { get; init; }

    public required Text locationText { get; init; }

    public required Image flagImage { get; init; }

    public required Image coinIcon { get; init; }

    public required Text coinLabel { get; init; }

    public required Text coinText { get; init; }

    public required Text gemsText { get; init; }

    public required Text levelText { get; init; }

    /// <summary>One mark for a gender that is not set, then one for each gender.</summary>
    public required IReadOnlyList<Node> genderAssets { get; init; }

    public required ProfileChatBadgesDisplay chatBadgesDisplay { get; init; }

    /// <summary>Shows everything but the avatar, whose source depends on whose card this is.</summary>
    public void Fill(UserData user)
    {
        avatarBorder.ShowBorder(user.avatar_border);
        nameText.Value = Avatars.NameOf(user);
        titleNameText.Value = Avatars.TitleOf(user);
        ageText.Value = user.age > 0 ? $"{user.age}" : "-";
        locationText.Value = string.IsNullOrEmpty(user.country) ? "-" : user.country;
        flagImage.ShowFlag(user.country);
        levelText.Value = $"{user.level}";
        ShowGems(user.gems);
        ShowCoins(user.coins);
        foreach (var (index, mark) in genderAssets.Index())
            mark.Active = index == user.gender + 1;
        chatBadgesDisplay.Initialize(user.chat_badges);
    }

    public void ShowGems(int gems) => gemsText.SetNumber(gems);

    public void ShowCoins(double coins)
    {
        coinText.Value = StringUtils.DoubleToCurrencyFormat(coins);
        coinIcon.Node.Active = coinLabel.Node.Active = coinText.Node.Active = !BuildInfo.IsModerator;
    }
}
