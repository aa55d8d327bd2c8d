/*
 * Shows a ranked player's photo, giving ShowAvatar a prefix built from the name and rank.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>Where the photos of ranked players are cached.</summary>
public static class RankAvatars
{
    public static void ShowRankAvatar(this Image image, string? avatar, UserEntry entry)
    {
        // "a/b" becomes "a\b", and a missing name becomes empty text.
        string owner = (entry.display_name ?? "").Replace('/', '\\');
        image.ShowAvatar(avatar, owner, "TopRankAvatars/{0}", UIScenes.LEADERBOARD, $"{owner}_rank-{entry.rank}_");
    }
}
