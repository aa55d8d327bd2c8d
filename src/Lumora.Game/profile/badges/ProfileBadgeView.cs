using ReelMission;

namespace Morvi.Profile;

/// <summary>The grid of profile badges, each unlocked by the third star of its achievement.</summary>
public sealed class ProfileBadgeView : Component
{
    private List<SpriteAssetData> badgeCollection = [];
    private UserData? userData;
    private int itemCreationCounter;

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

    private void CreateBadgeItems()
    {
        for (; itemCreationCounter < badgeCollection.Count; itemCreationCounter++)
        {
            var badge = badgeCollection[itemCreationCounter];
            var (isUnlocked, type) = SetBadgeAchievements(badge.sprite?.Name);
            var item = itemReference.Copy(contentTransform);
            item.badgeView = this;
            item.Setup(badge, type, isUnlocked, userData);
        }
    }

    private (bool IsUnlocked, MissionType Type) SetBadgeAchievements(string? badgeName)
    {
        var type = Unlocks.TypeOf(recipe => recipe.badgeSprite is { } sprite && sprite.Name == badgeName);
        return (userData is null ? Unlocks.HasAllStars(type) : userData.achievements?.GetValueOrDefault($"{type}") == Unlocks.Stars, type);
    }
}
