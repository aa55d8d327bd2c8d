/*
 * Fills a row of the player's achievement list from its catalogue entry and pays out its tier.
 * Initialize writes the badge, the texts and the three amounts, SetState lights the stars and
 * picks the group to show, and GiveReward claims the tier through the session manager. The row
 * reads its session, type, tier and progress from its base class, so Initialize has to run before
 * a claim.
 */
using Morvi.UI.FX;
using ReelMission;

namespace Morvi.Progression;

/// <summary>One amount that an achievement's tier pays.</summary>
public sealed class UIAchievementReward : Component
{
    public required Text amount { get; init; }

    /// <summary>Hidden when there is nothing to pay.</summary>
    public void Show(long value)
    {
        // Zero or a negative value hides the whole node. The text is written either way, with
        // grouped digits, so 1500 reads as 1,500 in an English culture.
        Node.Active = value > 0;
        amount.Value = $"{value:N0}";
    }
}

/// <summary>The row of one of the player's own achievements.</summary>
public sealed class UIAchievementItem : MissionRow
{
    /// <summary>
    /// The values are indexes into the rewards array, so a change here needs the same change in the
    /// order of that array.
    /// </summary>
    public enum RewardTypes
    {
        COINS = 0,
        GEMS = 1,
        EXP = 2,
    }

    public required Text achieveName { get; init; }

    public required Text achieveDesc { get; init; }

    public required Node[] tierStars { get; init; }

    /// <summary>In the order of <see cref="RewardTypes"/>.</summary>
    public required UIAchievementReward[] rewards { get; init; }

    public required Node progressGroup { get; init; }

    public required Node collectGroup { get; init; }

    /// <summary>Shown once the last tier is claimed.</summary>
    public required Node finishedGroup { get; init; }

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public override void Initialize(int sessionId, int slotIdx, MissionType type, int tier, float animDelay = 0)
    {
        // Runs before the lines below because they read missionData and tierData for the type and
        // tier given here.
        base.Initialize(sessionId, slotIdx, type, tier, animDelay);
        icon.Sprite = MissionLook.BadgeOf(type);
        achieveName.Value = missionData.name;
        achieveDesc.Value = MissionTexts.OfAchievement(missionData, tierData);
        rewards[(int)RewardTypes.COINS].Show(tierData.coins);
        rewards[(int)RewardTypes.GEMS].Show(tierData.gems);
        rewards[(int)RewardTypes.EXP].Show(tierData.exp);
    }

    public override void SetState(MissionState state)
    {
        MissionLook.LightStars(tierStars, AchievementSession.GetStarLevel(new MissionItem(Type, Tier, progressCount, state)));
        // Each of these three states turns on one group and turns off the other two.
        progressGroup.Active = state == MissionState.IN_PROGRESS;
        collectGroup.Active = state == MissionState.COMPLETED;
        finishedGroup.Active = state == MissionState.REWARDED;
    }

    public void GiveReward()
    {
        // The manager has the last word on a claim. When it refuses, the row plays no effects and
        // reports no click.
        if (!MissionSessionManager.Instance.GiveReward(sessionId, Type, Tier, AnalyticsId.SOURCES_ACHIEVEMENTS))
            return;

        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        // The tier's exp flies as stars, and an amount of zero sends nothing.
        foreach (var (kind, amount) in new[] { (FXType.GEMS, tierData.gems), (FXType.COINS, tierData.coins), (FXType.STARS, tierData.exp) })
        {
            if (amount > 0)
                CoinRewards.Fly(CoinRewards.SourceAt(collectGroup), kind);
        }

        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_CLAIMING_REWARD);
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_ACHIEVEMENT_COLLECT);
    }
}
