/*
 * Shows one podium place and, unlike a list row, accepts a null entry, which turns it back to its
 * empty view. Setup fills the texts, avatar and prize icons first and switches the toggle
 * afterwards.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>A place on the podium, which stands empty until it has an entry.</summary>
public sealed class LeaderboardTopRankItem : LeaderboardScrollItem
{
    public required Image avatarBorder { get; init; }

    /// <summary>First the empty view, then the one with the data.</summary>
    public required UIToggle dataViewToggle { get; init; }

    public required IReadOnlyList<Node> rewardIcons { get; init; }

    public override void Setup(UserEntry? userEntry, bool isSelf)
    {
        UserEntry = userEntry;
        // Without isSelf the zero-based rank gains one, so rank 0 becomes first place; with it the
        // rank is taken as a place already.
        if (userEntry is not null)
            Fill(userEntry, isSelf ? userEntry.rank : userEntry.rank + 1);
        dataViewToggle.SetToggleView(userEntry is not null);
    }

    public void SetAvatarBorder(string? name) => avatarBorder.ShowBorder(name);

    private void Fill(UserEntry entry, int place)
    {
        bool isRanked = place >= 1;
        rankText.Value = isRanked ? StringUtils.ToOrdinalNumberString(place) : None;
        nameText.Value = NameOf(entry, isSelf: false);
        winsText.Value = isRanked ? $"{entry.score:N0}" : None;
        rewardsText.Value = isRanked ? RewardOf(entry) : None;
        SetAvatar(entry.avatar, entry);
        UILeaderboardScene.SetRewardIcon(entry, rewardIcons);
        // Leaves the highlight to the toggle as an action, so this has to be registered before
        // Setup switches the view.
        dataViewToggle.SetToggleActions(null, () => SetHighlightVFX(entry));
    }
}
