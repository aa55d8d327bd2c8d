using System.Collections;

namespace Morvi.Clubs;

/// <summary>
/// The banner over the rankings: the league, its prizes by place and the season's countdown, which runs through the season,
/// the computing of its results and the wait for the next one.
/// </summary>
public sealed class UIClubGrandPrixTopPanel : Component
{
    public const string ENDS_IN_MESSAGE = "Ends in: {0}";
    public const string STARTS_IN_MESSAGE = "Starts in: {0}";
    public const string COMPUTING_RESULTS_MESSAGE = "Computing Results: {0}";

    /// <summary>How long after a season's end its results are being computed.</summary>
    public const float INTERVAL_PROD_SECONDS = 1800;
    public const float INTERVAL_STAGING_SECONDS = 60;

    private const double RestartSeconds = 2;

    private Routine? restarting;

    public required Text leagueTierText { get; init; }

    public required Text durationText { get; init; }

    /// <summary>Bronze, silver, gold and champions.</summary>
    public required IReadOnlyList<Node> panelBG { get; init; }

    public required IReadOnlyList<Text> topThreeRewardsList { get; init; }

    public required Node rightExtPanel { get; init; }

    /// <summary>Bronze, silver, gold and champions.</summary>
    public required IReadOnlyList<Node> rightExtPanelBG { get; init; }

    public required IReadOnlyList<Text> extRewardsList { get; init; }

    public TimeSpan seasonDuration { get; private set; }

    public float durationSeconds { get; private set; } = -1;

    public string messagePrefix { get; private set; } = "";

    public bool allowUpdate { get; private set; }

    public bool seasonOngoing { get; private set; }

    public ClubRankingsData? clubRankingsData { get; private set; }

    public ClubSeasonRewardConfigData? clubSeasonRewardConfigData { get; private set; }

    public Action? onSeasonDurationExpire { get; private set; }

    /// <summary>Whole seconds as "01d 02h", "01h 01m" or "00m 59s".</summary>
    public static string FormatRemaining(float seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Truncate(seconds));
        if (time.TotalDays >= 1)
            return $"{(int)time.TotalDays:D2}d {time.Hours:D2}h";
        return time.Hours > 0 ? $"{time.Hours:D2}h {time.Minutes:D2}m" : $"{time.Minutes:D2}m {time.Seconds:D2}s";
    }

    /// <summary>What a banner shows for a season read: the text with its placeholder, the seconds to count down and whether it runs.</summary>
    public static (string Prefix, float Remaining, bool Ongoing) Phase(ClubGrandPrixSeasonData season, bool isProduction)
    {
        if (season.duration >= 1)
            return (ENDS_IN_MESSAGE, season.duration, true);

        float remaining = season.next_season_start_duration;
        float window = isProduction ? INTERVAL_PROD_SECONDS : INTERVAL_STAGING_SECONDS;
        return (remaining <= window && season.duration >= -window ? COMPUTING_RESULTS_MESSAGE : STARTS_IN_MESSAGE, remaining, false);
    }

    public static void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    public void Setup(ClubRankingsData rankings, Action? onSeasonEnd)
    {
        onSeasonDurationExpire = onSeasonEnd;
        clubRankingsData = rankings;
        foreach (var background in panelBG.Concat(rightExtPanelBG))
            background.Active = false;

        var tier = ClubTiersExtensions.TierOf(rankings.tier);
        if (tier != ClubTiers.DEFAULT)
        {
            panelBG.ElementAtOrDefault((int)tier)?.Active = true;
            rightExtPanelBG.ElementAtOrDefault((int)tier)?.Active = true;
        }

        string word = tier switch
        {
            ClubTiers.SILVER => "SILVER",
            ClubTiers.GOLD => "GOLD",
            ClubTiers.CHAMPIONS => "CHAMPION'S",
            _ => "BRONZE",
        };
        leagueTierText.Value = $"{word} LEAGUE TOURNAMENT";
        StopCountdown();
        SetRewardsList();
        SetSeasonDuration();
    }

    public void SetRewardsList()
    {
        foreach (var text in topThreeRewardsList.Concat(extRewardsList))
            text.Value = Clubhouse.Unknown;

        Clubhouse.GrandPrix.FetchSeasonRewardConfig(clubRankingsData?.tier ?? "", (config, _) =>
        {
            if (config?.rewards is not { } rewards || !Node.IsAlive())
                return;

            clubSeasonRewardConfigData = config;
            foreach (var (place, prize) in rewards.Index())
            {
                if (place < topThreeRewardsList.Count)
                    topThreeRewardsList[place].Value = $"{prize:N0}";
                if (place < extRewardsList.Count)
                    extRewardsList[place].Value = $"{prize:N0}";
            }
        });
    }

    public void SetSeasonDuration() => ReadSeason(afterCountdown: false);

    public void OnRightPanelClicked()
    {
        SetAnalyticsOnUIClicked("btn_club_grandprix_reward_info");
        rightExtPanel.Active = !rightExtPanel.Active;
    }

    protected override void OnFrame()
    {
        if (!allowUpdate)
            return;

        if (durationSeconds <= 0)
        {
            restarting ??= StartRoutine(Restart());
            return;
        }

        durationSeconds -= Time.Delta;
        ShowRemaining();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
            StopCountdown();
        else if (clubRankingsData is not null)
            SetSeasonDuration();
    }

    // A read that follows the end of a countdown runs under the blocker, and must take it down whatever the answer.
    private void ReadSeason(bool afterCountdown)
    {
        durationText.Value = messagePrefix.Length > 0 ? string.Format(messagePrefix, Clubhouse.Unknown) : Clubhouse.Unknown;
        Clubhouse.GrandPrix.FetchCurrentSeason((season, _) =>
        {
            if (!Node.IsAlive())
                return;

            if (season is null)
            {
                if (afterCountdown)
                    Clubhouse.ShowError(UIClubGrandPrixPanel.LOAD_ERROR);
                return;
            }

            Clubhouse.Unblock();
            (messagePrefix, durationSeconds, seasonOngoing) = Phase(season, ServicesConfig.IsProduction());
            string line = $"QQQQ SEASON DURATION: {season.duration} | NEXT SEASON START DURATION: {season.next_season_start_duration}";
            Log.Debug(line);
            ShowRemaining();
            allowUpdate = true;
        });
    }

    private IEnumerator Restart()
    {
        allowUpdate = false;
        durationText.Value = string.Format(messagePrefix, Clubhouse.Unknown);
        Clubhouse.Block();
        yield return Wait.Seconds(RestartSeconds);
        restarting = null;

        // The champions league is shown without an end action: it reads the season again, like the pauses between seasons.
        if (seasonOngoing && onSeasonDurationExpire is { } onExpire)
            onExpire();
        else
            ReadSeason(afterCountdown: true);
    }

    // A restart that is cut short has its blocker up.
    private void StopCountdown()
    {
        allowUpdate = false;
        if (restarting is null)
            return;

        restarting.Stop();
        restarting = null;
        Clubhouse.Unblock();
    }

    private void ShowRemaining()
    {
        seasonDuration = TimeSpan.FromSeconds(Math.Max(durationSeconds, 0));
        durationText.Value = string.Format(messagePrefix, FormatRemaining(Math.Max(durationSeconds, 0)));
    }
}
