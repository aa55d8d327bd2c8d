using System.Collections;
using LevelProgression;
using Morvi.UI.FX;

namespace Morvi.RaceUI;

/// <summary>What the player's bets came to. It collects the round once, however it is closed, and leaves by itself.</summary>
public sealed class ResultsView : Component
{
    public const string RESULTS_IN = "ResultsViewPopup_anim_in";
    public const string RESULTS_OUT = "ResultsViewPopup_anim_out";

    private const float FlightSeconds = 2;
    private const double FewCoins = 200;

    // What the chat and the top bar fold out over the table. Left open, each would stand in front of the results, and the area that
    // closes it as the player taps beside it would take the tap meant for COLLECT.
    private static readonly string[] PanelsInFront =
    [
        EventNames.ON_HIDE_GIFTING_PANEL, EventNames.ON_HIDE_EMOJI_PANEL, EventNames.ON_HIDE_GIVE_TIP_PANEL, EventNames.GAME_HIDE_MENU,
        EventNames.GAME_HIDE_STREAM_DROPDOWN_V2, EventNames.GAME_CLOSE_LIVE_TOURNEY,
    ];

    private LiveBalance[] liveBalances = [];
    private BetData[] betData = [];
    private string[] dealerNames = [];
    private string? tutorial_event_name;
    private long prize;
    private Routine? countdown;
    private int seconds = RoundResult.OpenSeconds;
    private bool isCollected;
    private bool isClosing;
    private double shownAt;

    public delegate void AfterAnimationCallback();

    /// <summary>The round's results are on screen, so nothing else may stand in front of them.</summary>
    public static bool IsShown { get; private set; }

    public required UiResultWinningListings winningListing { get; init; }

    public required Podium podium { get; init; }

    public required Image playerAvatar { get; init; }

    public required Image avatarBorder { get; init; }

    public required Node coinVfxOrigin { get; init; }

    public required Node starVfxOrigin { get; init; }

    public required ScrollView scrollRect { get; init; }

    /// <summary>It plays its intro whenever the view is shown.</summary>
    public required ClipPlayer resultsAnimation { get; init; }

    /// <summary>Shown when the round has paid more than it cost.</summary>
    public required Node celebration { get; init; }

    public static void SendOOCEvent(string eventName, double totalBet, double winnings) => Track.Service?.SendEventWithParameters(
        eventName, TableGameSessionManager.Instance.CopyPayload(("current_total_bet", totalBet)), (long)winnings);

    public void Initialize(LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, string? tutorialEventName, long prize = 0) =>
        (this.liveBalances, this.betData, this.dealerNames, tutorial_event_name, this.prize) =
            (liveBalances, betData, dealerNames, tutorialEventName, prize);

    public void OnCloseButtonClicked()
    {
        if (isClosing)
            return;

        isClosing = true;
        LetGo();
        resultsAnimation.Play(RESULTS_OUT);
        StartRoutine(AfterAnimation(DisableRewardsView));
    }

    public void AutoCloseView()
    {
        countdown?.Stop();
        countdown = null;
        OnCloseButtonClicked();
    }

    public void MissedCollectRewards(bool playCoinAnim)
    {
        if (playCoinAnim)
            AutoCloseView();
        else
            DisableRewardsView();
    }

    public void CollectRewards()
    {
        if (isClosing || isCollected)
            return;

        double winnings = winningListing.TotalWinnings;
        if (winnings > 0)
        {
            Bus.Post(EventNames.ON_GAME_SHOW_WIN_MULTIPLIER, ("multiplier", winnings / winningListing.TotalBets));
            Fly(FXType.COINS, coinVfxOrigin, Location.USER_CANVAS_BALANCE);
            Fly(FXType.STARS, starVfxOrigin, Location.USER_CANVAS_EXPERIENCE);
        }

        // Started first, so that it reads a balance that does not hold the winnings yet.
        After(FlightSeconds, () => CheckOutOfCoins(winnings));
        Settle(winnings > 0 ? FlightSeconds : 0);
    }

    public void DisableRewardsView() => Node.Active = false;

    /// <summary>Betting has opened: the results go as soon as they have been in sight long enough to be read.</summary>
    public void LeaveOnceRead() => StartRoutine(LeavingOnceRead());

    protected override void OnEnabled()
    {
        isCollected = isClosing = false;
        IsShown = true;
        shownAt = Time.Game;
        TopCanvas.OnMissCollectReward += MissedCollectRewards;
        winningListing.ShowRewards(liveBalances, betData, dealerNames, tutorial_event_name);
        winningListing.ShowPrize(prize);
        podium.Show(liveBalances, dealerNames);
        celebration.Active = winningListing.TotalWinnings > winningListing.TotalBets;
        scrollRect.VerticalPosition = 1;
        DisplayUserAvatar();
        StartRoutine(AfterAnimation(CollectRewards));
        seconds = RoundResult.OpenSeconds;
        countdown = StartRoutine(CountDown());
        foreach (string panel in PanelsInFront)
            Bus.Post(panel);
        WebViewCheckID.RESULT_SCREEN.HideWebView();
    }

    protected override void OnDisabled()
    {
        IsShown = false;
        LetGo();
        if (!isCollected && !World.Current.IsQuitting)
            Settle(0);

        // Hidden along with the screen, it must not open again with the screen.
        Node.Active = false;
    }

    private static void Fly(FXType type, Node origin, Location target) =>
        FXManager.Instance.SpawnFX(type, new FXTransformData(origin, CameraKind.SCENE, CameraKind.POPUP), target);

    private static void CheckOutOfCoins(double winnings)
    {
        double coins = TableGamePlayerBets.Coins + winnings;
        double totalBet = TableGamePlayerBetsManager.Instance.GetTotalBetAmount();
        if (coins < FewCoins && coins < totalBet)
            SendOOCEvent("trigger_no_coins", totalBet, winnings);
    }

    private void Settle(float balanceDelay)
    {
        isCollected = true;
        RaceBalance.RefreshAfter(balanceDelay);
        LevelProgressionManager.Instance.ExecutePostAction(0, FlightSeconds);
    }

    private void LetGo()
    {
        TopCanvas.OnMissCollectReward -= MissedCollectRewards;
        WebViewCheckID.RESULT_SCREEN.ShowWebView();
    }

    private void DisplayUserAvatar()
    {
        var user = SavePointBridge.Player?.GetUserData();
        playerAvatar.ShowOwnAvatar(user?.avatar);
        avatarBorder.ShowBorder(user?.avatar_border);
    }

    private IEnumerator CountDown()
    {
        for (; seconds > 0; seconds--)
            yield return Wait.Seconds(1);
        AutoCloseView();
    }

    private IEnumerator LeavingOnceRead()
    {
        yield return Wait.Until(() => Time.Game >= shownAt + RoundResult.ReadSeconds);
        DisableRewardsView();
    }

    private IEnumerator AfterAnimation(AfterAnimationCallback callback)
    {
        do
            yield return null;
        while (resultsAnimation.IsPlaying);
        callback();
    }
}
