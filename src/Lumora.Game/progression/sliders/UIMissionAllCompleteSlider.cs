/*
 * Queues a banner for each event that all missions are completed and leaves its timing to
 * QueuedSlider. Present only plays sounds, since the layout's texts are fixed.
 */
namespace Morvi.Progression;

/// <summary>The banner that follows the day's last mission.</summary>
public sealed class UIMissionAllCompleteSlider()
    : QueuedSlider<UIMissionAllCompleteSlider.AllMissionSliderData>(GameSliderManager.MissionAll, InClip, OutClip, HIDE_SLIDER_DELAY)
{
    public const string InClip = "All_Mission_complete_slider_in";
    public const string OutClip = "All_Mission_complete_out";
    public const float HIDE_SLIDER_DELAY = 3;

    private const float VoiceDelay = 1;

    /// <summary>A banner is showing or waiting to show.</summary>
    public static bool IsShown { get; private set; }

    /// <summary>
    /// Takes the event of any session, where UIMissionCompleteSlider lets only the daily one
    /// through.
    /// </summary>
    public void ShowMissionCompleteSlider(Parameters parameters) =>
        Enqueue(new AllMissionSliderData(parameters.GetParameter("sessionId", 0)));

    protected override void OnCreated() => this.Listen(EventNames.ON_MISSION_ALL_COMPLETED, ShowMissionCompleteSlider);

    protected override void SetBusy(bool isBusy) => IsShown = isBusy;

    /// <summary>
    /// Runs again when a banner that was cut short before it could be read comes back, so both
    /// sounds are then repeated.
    /// </summary>
    protected override void Present(AllMissionSliderData entry)
    {
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_ALL_COMPLETE_SLIDE_NOTIF);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_ALL_COMPLETE_VOICE, delay: VoiceDelay);
    }

    public sealed record AllMissionSliderData(int sessionId);
}
