/*
 * Reports the round's phases to analytics, as the part of the HUD controller that changes nothing
 * on screen. OnTableStateChanged stores the new state, calls ReportPhase, and calls
 * ReportTutorialEntry at the end. That order matters, because ReportPhase sets the phase type that
 * the tutorial entry sends.
 */
namespace Morvi.RaceUI;

// What analytics hear of the round's phases.
public sealed partial class UIGameHudController
{
    /// <summary>
    /// The order counts: the first game whose flag is not set is the one reported next.
    /// </summary>
    private static readonly (string Flag, string Event)[] TutorialGames =
    [
        (UserFlagService.FLAG_TUTORIAL_1ST_GAME, "tutorial_1st_betphase"),
        (UserFlagService.FLAG_TUTORIAL_2ND_GAME, "tutorial_2nd_betphase"),
        (UserFlagService.FLAG_TUTORIAL_3RD_GAME, "tutorial_3rd_betphase"),
    ];

    /// <summary>
    /// Empty until the first betting, starting, racing or result phase. INITIALIZE leaves the
    /// previous value in place.
    /// </summary>
    private string phaseType = "";

    private static void ReportRace()
    {
        RaceAnalytics.Send(
            "game_race_phase", ("total_bet", BetsManager.GetTotalBetAmount()), ("is_playing", $"{!BetsManager.IsSpectating}"));
        // Without a bets object there are no summaries, and the phase event above is still sent.
        foreach (var bet in BetsManager.Bets?.GetAllBets() ?? [])
        {
            RaceAnalytics.Send(
                "game_bet_summary",
                ("machine_number", bet.machineId),
                ("machine_bet", bet.amount),
                ("is_auto_bet", $"{BetsManager.IsAutoBetting}"));
        }
    }

    private static void TrySendBettingTutorialEvents()
    {
        var flags = ShadowServices.Get<UserFlagService>();
        if (!flags.HasFlag(UserFlagService.FLAG_TUTORIAL_GAME) || flags.HasFlag(UserFlagService.FLAG_FINISHED_TUTORIAL_GAMES))
            return;

        // One game is reported per betting phase. With the first flag set and the second not, this
        // sets the second and sends its event, and the third waits for the next betting phase.
        // Without Take, one phase would use up the remaining flags.
        foreach (var (flag, eventName) in TutorialGames.Where(game => !flags.HasFlag(game.Flag)).Take(1))
        {
            flags.AddFlag(flag);
            RaceAnalytics.Send(eventName);
        }
    }

    private void ReportPhase()
    {
        switch (gameState)
        {
            case TableGameState.BETTING:
                phaseType = "bet";
                Track.Screen(AnalyticsId.SCREEN_GAMEPLAY_BETTING);
                RaceAnalytics.Send("game_betting_phase");
                TrySendBettingTutorialEvents();
                break;
            case TableGameState.STARTING:
                phaseType = "race";
                break;
            case TableGameState.RACING:
                phaseType = "race";
                ReportRace();
                break;
            case TableGameState.RESULT:
                phaseType = "result";
                Track.Screen(AnalyticsId.SCREEN_GAMEPLAY_RESULTS);
                break;
        }
    }

    private void ReportTutorialEntry()
    {
        // FirstTime is asked last, so it is not consulted for a player whose onboarding bets are
        // done.
        if (onboardingBets != 1 || !Track.FirstTime("first_tutorial_enter"))
            return;

        Track.Event(
            "tutorial_enter_machine",
            ("game_id", "Amberwing"),
            ("phase_type", phaseType),
            ("machine_session_id", Table.SessionPayload.GetValueOrDefault("machine_session_id")));
    }
}
