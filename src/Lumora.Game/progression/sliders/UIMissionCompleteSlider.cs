/*
 * Turns the completion of a daily mission into a queued banner. ShowMissionCompleteSlider filters
 * the event, looks the mission up, reports it and queues its description with the tier's
 * requirement; QueuedSlider calls Present when the banner's turn comes. The entry carries all that
 * is shown, so a waiting banner does not look the mission up again.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The banner of each completed daily mission.</summary>
public sealed class UIMissionCompleteSlider()
    : QueuedSlider<UIMissionCompleteSlider.MissionSliderData>(GameSliderManager.Mission, InClip, OutClip, HIDE_SLIDER_DELAY)
{
    public const string InClip = "Mission_complete_slider_in";
    public const string OutClip = "Mission_complete_out";
    public const float HIDE_SLIDER_DELAY = 3;

    /// <summary>A banner is showing or waiting to show.</summary>
    public static bool IsShown { get; private set; }

    public required Text taskDescp1 { get; init; }

    public required Text taskDescp2 { get; init; }

    public required Image coinImage { get; init; }

    public static void SetAnalyticsOnMissionComplete(string missionId) => Track.Event("mission_completed", ("mission_id", missionId));

    public void ShowMissionCompleteSlider(Parameters parameters)
    {
        const int Daily = MissionSessionManager.DAILY_MISSION_SESSION_ID;
        // A payload without a type reads as INVALID and is dropped below.
        var type = parameters.GetParameter("type", MissionType.INVALID);
        if (parameters.GetParameter("sessionId", 0) != Daily || type == MissionType.INVALID)
            return;
        if (MissionSessionManager.Instance.GetMissionData(type, Daily) is not { } mission)
            return;

        // Reported on the event and not in Present, so a banner that is cut short and shown again
        // still counts once.
        SetAnalyticsOnMissionComplete(mission.id);
        // A payload without a tier means tier 0, and a tier that is not found gives a requirement
        // of 0.
        Enqueue(new MissionSliderData(mission.desc, mission.GetTier(parameters.GetParameter("tier", 0))?.required ?? 0));
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_MISSION_COMPLETED, ShowMissionCompleteSlider);

    protected override void SetBusy(bool isBusy) => IsShown = isBusy;

    protected override void Present(MissionSliderData entry)
    {
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_COMPLETE_SLIDE_NOTIF);
        MissionTexts.ShowInBanner(entry.desctiption, entry.required, taskDescp1, coinImage, taskDescp2);
    }

    public sealed record MissionSliderData(string desctiption, long required);
}
