/*
 * Shows one daily mission as a row and lets the player claim its reward. Initialize fills the
 * picture, texts and difficulty tag, then holds the row in its waiting clip until a timed routine
 * calls Enter, so that the rows come in one after another. SetState switches between the progress,
 * collect and completed nodes, and GiveReward asks the mission manager to pay before it shows any
 * effect.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The row of one daily mission.</summary>
public sealed class UIMissionItem : MissionRow
{
    public const float SLOT_ANIM_INTERVAL_SEC = 0.15f;
    public const string WaitingClip = "mission_start";
    public const string EntranceClip = "mission_item";

    /// <summary>
    /// Set from Initialize until Enter runs, which is how OnEnabled knows that the row still has to
    /// come in.
    /// </summary>
    private Routine? entrance;

    public required Text nameText { get; init; }

    public required TagLabel difficultyTag { get; init; }

    public required Text descriptionText1 { get; init; }

    public required Text descriptionText2 { get; init; }

    public required Image descriptionIcon { get; init; }

    public required Text rewardText { get; init; }

    public required Node collectObject { get; init; }

    public required Node completedObject { get; init; }

    public required Node progressObject { get; init; }

    public required ClipPlayer animator { get; init; }

    public override void Initialize(int sessionId, int slotIdx, MissionType type, int tier, float animDelay = 0)
    {
        base.Initialize(sessionId, slotIdx, type, tier, animDelay);
        icon.Sprite = MissionLook.PictureOf(type);
        nameText.Value = missionData.name;
        MissionLook.ShowDifficulty(difficultyTag, tier);
        MissionTexts.ShowInRow(missionData.desc, tierData.required, descriptionText1, descriptionIcon, descriptionText2);
        rewardText.Value = $"{tierData.coins:N0}";

        animator.Play(WaitingClip);
        // Slot 2 with a delay of 1.8 s enters after 2 * 0.15 + 1.8 = 2.1 s.
        entrance = After(slotIdx * SLOT_ANIM_INTERVAL_SEC + animDelay, Enter);
    }

    public override void SetState(MissionState state)
    {
        progressObject.Active = state == MissionState.IN_PROGRESS;
        collectObject.Active = state == MissionState.COMPLETED;
        completedObject.Active = state == MissionState.REWARDED;
    }

    public void GiveReward()
    {
        // The manager decides whether the claim counts; on false no coins fly, no sound plays and
        // no click is tracked.
        if (!MissionSessionManager.Instance.GiveReward(sessionId, Type, Tier, AnalyticsId.SOURCES_MISSION))
            return;

        World.Get<Preferences>().Delete("stored-coins");
        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        CoinRewards.Fly(CoinRewards.SourceAt(collectObject));
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_CLAIMING_REWARD);
        Track.Click(AnalyticsId.UI_BUTTON_MISSION_COLLECT);
    }

    // Hiding the screen ends the wait, which would leave the row out of sight for good.
    protected override void OnEnabled()
    {
        if (entrance is not null)
            Enter();
    }

    private void Enter()
    {
        // Cleared so that a later OnEnabled does not play the entrance again.
        entrance = null;
        animator.Play(EntranceClip);
    }
}
