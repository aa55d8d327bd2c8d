/*
 * Shows how many stars another player has for the achievements in the viewer's own session. The
 * panel splits the active missions into rows of two, and each row looks up the star level and the
 * catalogue entry for its items before it fills or hides their views. The star levels come in as a
 * dictionary that may be null, which counts as no stars at all.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>Another player's stars, for each of the achievements that the viewer has.</summary>
public sealed class UILeaderBoardAchievePanel : Component
{
    public const float ITEM_SPACING = 5;
    public const int ACHIEVE_ITEM_PER_ROW = 2;

    private readonly List<UILeaderBoardAchieveRow> achievementRowList = [];

    /// <summary>A column that is as high as its rows.</summary>
    public required Node container { get; init; }

    public required Func<UILeaderBoardAchieveRow> rowReference { get; init; }

    /// <summary>Takes star levels by the name of their <see cref="MissionType"/>.</summary>
    public void Initialize(IReadOnlyDictionary<string, int>? achievementData)
    {
        SetupAchievementList(achievementData);
        ResizeContainer();
    }

    public void SetupAchievementList(IReadOnlyDictionary<string, int>? achievementData)
    {
        // Removes the rows of an earlier call first, so that repeated calls replace the list
        // instead of lengthening it.
        achievementRowList.ForEach(row => row.Hidden().Node.Destroy());
        achievementRowList.Clear();
        // With five active achievements the chunks hold 2, 2 and 1 items, so the last row can be
        // short.
        foreach (var items in MissionSessionManager.Instance.GetActiveMissions(MissionSessionManager.ACHIEVEMENT_SESSION_ID)
            .Chunk(ACHIEVE_ITEM_PER_ROW))
        {
            var row = rowReference.Copy(container);
            row.Initialize(items, achievementData);
            achievementRowList.Add(row);
        }
    }

    public void ResizeContainer() => container.RebuildLayout();
}

/// <summary>Achievements side by side in another player's profile.</summary>
public sealed class UILeaderBoardAchieveRow : Component
{
    public required UILeaderBoardAchieveItem[] achievementItems { get; init; }

    public void Initialize(MissionItem[] items, IReadOnlyDictionary<string, int>? achievementData)
    {
        // Walks the views and not the items, so a view beyond the end of a short chunk gets
        // INVALID as its type and is hidden when no catalogue entry is found.
        foreach (var (index, view) in achievementItems.Index())
        {
            var type = items.ElementAtOrDefault(index)?.type ?? MissionType.INVALID;
            // A null dictionary and a missing name both give 0 stars.
            int stars = achievementData?.GetValueOrDefault(type.ToString()) ?? 0;
            var data = MissionSessionManager.Instance.GetMissionData(type, MissionSessionManager.ACHIEVEMENT_SESSION_ID);
            // Clamping picks the tier whose text is shown: 0 stars describes tier 1, 2 stars tier
            // 2, and 5 would describe tier 3. The view still gets the unclamped number, so 0
            // leaves the icon grey.
            if (data?.GetTier(Math.Clamp(stars, 1, 3)) is { } tier)
                view.Initialize(data.name, MissionTexts.OfAchievement(data, tier), stars, MissionLook.BadgeOf(type));
            else
                view.HideDisplay();
        }
    }
}

/// <summary>One achievement in another player's profile.</summary>
public sealed class UILeaderBoardAchieveItem : Component
{
    public required Node[] objectGroups { get; init; }

    public required Image icon { get; init; }

    public required Text achieveName { get; init; }

    public required Text achieveDesc { get; init; }

    public required Node[] tierStars { get; init; }

    public void Initialize(string name, string description, int starLevel, Sprite? badge = null)
    {
        (achieveName.Value, achieveDesc.Value) = (name, description);
        (icon.Sprite, icon.Greyscale) = (badge, starLevel < 1);
        MissionLook.LightStars(tierStars, starLevel);
    }

    public void HideDisplay() => Array.ForEach(objectGroups, group => group.Active = false);
}
