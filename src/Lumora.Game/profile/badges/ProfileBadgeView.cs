using ReelMission;

namespace Morvi.Profile;

/// <summary>The grid of profile badges, each unlocked by the third star of its achievement.</summary>
public sealed class ProfileBadgeView : Component
{
    private readonly List<(ProfileBadgeItem Item, SpriteAssetData Badge)> items = [];
    private List<SpriteAssetData> badgeCollection = [];
    private UserData? userData;

    public required Node contentTransform { get; init; }

    public required Func<ProfileBadgeItem> itemReference { get; init; }

    public ProfileBadgeItem? CurrentSelectedBadge { get; set; }

    /// <param name="shown">Another player; none for the own profile.</param>
    public void SetBadgeViewActive(bool active, UserData? shown)
    {
        userData = shown;
        PanelMotion.Toggle(Node, active);
        if (!active)
            return;

        badgeCollection = BadgeCollection.GetInstance().GetAssetData();
        CreateBadgeItems();
    }

    // The badges made for an earlier showing stay, and are told again whose they are and which are won: a badge may have been won
    // meanwhile, when it was out of sight, or the player may be another.
    private void CreateBadgeItems()
    {
        foreach (var (item, badge) in items)
        {
            var (isUnlocked, type) = SetBadgeAchievements(badge.sprite?.Name);
            item.Setup(badge, type, isUnlocked, userData);
        }

        for (int next = items.Count; next < badgeCollection.Count; next++)
        {
            var badge = badgeCollection[next];
            var (isUnlocked, type) = SetBadgeAchievements(badge.sprite?.Name);
            var item = itemReference.Copy(contentTransform);
            item.badgeView = this;
            item.Setup(badge, type, isUnlocked, userData);
            items.Add((item, badge));
        }
    }

    private (bool IsUnlocked, MissionType Type) SetBadgeAchievements(string? badgeName)
    {
        var type = Unlocks.TypeOf(recipe => recipe.badgeSprite is { } sprite && sprite.Name == badgeName);
        return (userData is null ? Unlocks.HasAllStars(type) : userData.achievements?.GetValueOrDefault($"{type}") == Unlocks.Stars, type);
    }
}
