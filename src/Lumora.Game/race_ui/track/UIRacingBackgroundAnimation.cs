/*
 * Drives the trackside, mountain and day-to-night clips from the table's phases and the race
 * countdown. Betting resets the scene to day, starting sets it moving, and the result plays the
 * finish clips before EndRace stops everything. Two flags carry state between phases:
 * skippedStartingState tells a race joined midway from one seen from its start, and isNightStarted
 * lets night fall once until betting clears it.
 */
using System.Collections;

namespace Morvi.RaceUI;

/// <summary>The scenery behind the cars: it leaves the grandstand at the start, runs into the night, and rests at the finish.</summary>
public sealed class UIRacingBackgroundAnimation : Component
{
    public const string AudienceExit = "RaceTrack_audience_exit_v2";
    public const string AudienceEntrance = "RaceTrack_audience_entrance_v2";
    public const string AudienceJump = "RaceTrack_audience_jump_entrance_v2";
    public const string StartLine = "RaceTrack_startline_v2";
    public const string StartLineJump = "RaceTrack_jump_startline_v2";
    public const string CheckeredFlag = "RaceTrack_audience_checkard_flag_v2";
    public const string DayToNight = "RaceTrack_day_to_night";
    public const string NightToDay = "RaceTrack_night_to_day";

    private bool isNightStarted;
    private bool skippedStartingState = true;

    public required ClipPlayer redStripeAnimation { get; init; }

    public required ClipPlayer mountainAnimation { get; init; }

    public required ClipPlayer mountainNightAnimation { get; init; }

    public required ClipPlayer audienceAnimation { get; init; }

    public required ClipPlayer startFinishLineAnimation { get; init; }

    public required ClipPlayer dayToNightTransitionAnimation { get; init; }

    public required Node startingLine { get; init; }

    public required Node finishLine { get; init; }

    public void StartRace()
    {
        ShowTrackside(true);
        mountainAnimation.Play();
        redStripeAnimation.Play();
        audienceAnimation.Play(AudienceExit);
        startFinishLineAnimation.Play(StartLine);
        startingLine.Active = true;
    }

    public void EndRace()
    {
        // Ends a CrossFinishLine still waiting on its clips; left running, it would call EndRace
        // later and stop the clips of the next phase. When that routine itself makes this call, it
        // is its last step, so nothing is cut short.
        StopAllRoutines();
        mountainAnimation.Stop();
        redStripeAnimation.Stop();
        audienceAnimation.Stop();
        startFinishLineAnimation.Stop();
        finishLine.Active = true;
    }

    protected override void OnEnabled()
    {
        this.ListenToPhasesWhileEnabled(OnTableStateChanged);
        this.ListenWhileEnabled(EventNames.ON_GAME_TABLE_GAME_SWITCHED, OnTableGameSwitched);
        this.ListenWhileEnabled(EventNames.GAME_RACE_COUNTDOWN_UPDATE, UpdateRaceCountDown);
        skippedStartingState = true;
        // The night flag outlasts being disabled, so a component enabled again after nightfall
        // resumes the night mountains without waiting for a countdown update.
        if (isNightStarted)
            mountainNightAnimation.Play();
    }

    private void ShowTrackside(bool isShown) => audienceAnimation.Node.Active = startFinishLineAnimation.Node.Active = isShown;

    private void OnTableGameSwitched()
    {
        EndRace();
        skippedStartingState = true;
    }

    private void OnTableStateChanged(TableGameState state)
    {
        switch (state)
        {
            case TableGameState.INITIALIZE:
                OnTableGameSwitched();
                break;
            case TableGameState.BETTING:
                // Must come before the Play calls below, because it stops the same trackside
                // players they start.
                EndRace();
                ShowTrackside(true);
                startFinishLineAnimation.Play(StartLineJump);
                audienceAnimation.Play(AudienceJump);
                dayToNightTransitionAnimation.Play(NightToDay);
                isNightStarted = false;
                break;
            case TableGameState.STARTING:
                StartRace();
                skippedStartingState = false;
                break;
            // Taken only when STARTING was not seen; otherwise the scenery is already running. The
            // trackside is hidden after StartRace, which shows it, as the start has already gone
            // by.
            case TableGameState.RACING when skippedStartingState:
                StartRace();
                ShowTrackside(false);
                break;
            case TableGameState.RESULT:
                StartRoutine(CrossFinishLine());
                break;
        }
    }

    private void UpdateRaceCountDown(Parameters parameters)
    {
        // A ratio of 0.6 returns here, while 0.5 brings the night; a missing ratio reads as 0 and
        // brings it too.
        if (isNightStarted || parameters.GetParameter("ratio", 0f) > 0.5f)
            return;

        isNightStarted = true;
        // A transition still playing, such as NightToDay from betting, is not interrupted; the
        // night mountains start either way.
        if (!dayToNightTransitionAnimation.IsPlaying)
            dayToNightTransitionAnimation.Play(DayToNight);
        mountainNightAnimation.Play();
    }

    private IEnumerator CrossFinishLine()
    {
        // The trackside may be hidden after a race joined midway. Mountains and stripes keep
        // moving until both finish clips are done.
        ShowTrackside(true);
        audienceAnimation.Play(AudienceEntrance);
        startFinishLineAnimation.Play(CheckeredFlag);
        yield return Wait.While(() => audienceAnimation.IsPlaying || startFinishLineAnimation.IsPlaying);
        EndRace();
    }
}
