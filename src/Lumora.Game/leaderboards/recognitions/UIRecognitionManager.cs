/*
 * Collects notices from the chat and the table and shows them one after another. New ones wait in
 * incoming; when no banner is up, OnFrame takes the next from the queue, and Merge refills an
 * empty queue with the waiting notices in order of time. A round's winner takes a longer path: the
 * table state gives the round id, a server time stamps it, and its winnings are fetched only when
 * its turn comes.
 */
using Morvi.Chat;
using Morvi.Hosts;
using Morvi.Korvanta.API;

namespace Morvi.Leaderboards;

/// <summary>
/// Shows the race screen's banners one at a time: special players arriving, gifts and tips, and the last round's top winner.
/// What arrives while banners are showing follows them, oldest first.
/// </summary>
public sealed class UIRecognitionManager : Component
{
    private const float WinnerDelaySeconds = 1;

    private readonly List<OnScreenNotificationData> incoming = [];
    private readonly Queue<OnScreenNotificationData> onScreenNotificationDataList = new();
    /// <summary>
    /// Holds one round at most; a newer one replaces a round that has not been merged yet.
    /// </summary>
    private RoundWinnerData? roundWinner;
    private long? previousRoundId;

    public static bool isActive { get; private set; }

    public required UIRecognition recognitionPanel { get; init; }

    public required UIGiftTipFeedback giftTipFeedbackPanel { get; init; }

    public required UIRoundWinnerNotif roundWinnerPanel { get; init; }

    /// <summary>
    /// A running winner fetch counts as showing, so no other banner slips in during the delay and
    /// the request.
    /// </summary>
    private bool IsShowing =>
        recognitionPanel.Node.Active || giftTipFeedbackPanel.Node.Active || roundWinnerPanel.Node.Active || roundWinnerPanel.FetchingData;

    protected override void OnEnabled()
    {
        isActive = true;
        // A flag left over from a fetch that was cut short would make IsShowing true and hold up
        // the whole queue.
        roundWinnerPanel.FetchingData = false;
        NonFatal.Guard(() =>
        {
            if (EnableSpecialPlayerRecognitions.IsOn)
                ChatManager.Instance.AssignRecognitionsUpdateCallback(OnRecognitionsUpdateCallback);
            if (EnableGiftTipFeedback.IsOn)
                ChatManager.Instance.AssignGiftTipFeedbackUpdateCallback(OnGiftTipFeedbackUpdateCallback);
            if (EnableRoundWinnerNotification.IsOn)
                this.ListenWhileEnabled(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        });
    }

    protected override void OnDisabled()
    {
        isActive = false;
        previousRoundId = null;
    }

    protected override void OnFrame()
    {
        if (IsShowing)
            return;

        // Merging waits until the queue is empty, so a batch is finished before later arrivals are
        // sorted, even if one of those has an older time.
        if (onScreenNotificationDataList.Count == 0)
            Merge();
        if (onScreenNotificationDataList.TryDequeue(out var notice))
            Display(notice);
    }

    private static int SortByTimestamp(OnScreenNotificationData first, OnScreenNotificationData second) => first.timeStamp.CompareTo(second.timeStamp);

    private void OnRecognitionsUpdateCallback(RecognitionsData recognition) => Receive(recognition);

    private void OnGiftTipFeedbackUpdateCallback(GiftTipFeedbackData feedback) => Receive(feedback);

    // The chat goes on delivering while the player is elsewhere; those notices would be stale on the return.
    private void Receive(OnScreenNotificationData notice)
    {
        // A duplicate is recognised only while its equal still waits in incoming, not once that
        // has moved to the queue.
        if (IsRunning && !incoming.Contains(notice))
            incoming.Add(notice);
    }

    private void OnTableStateChanged(Parameters parameters)
    {
        var tableState = parameters.GetParameter("state", TableGameState.INITIALIZE);
        if (tableState == TableGameState.BETTING)
        {
            // When betting opens, the session already counts the new round, so the finished one is
            // one lower: 42 gives 41. Without a session this is null and the STARTING state does
            // nothing.
            previousRoundId = TableGameSessionManager.Instance.Session?.RoundId - 1;
        }
        else if (tableState == TableGameState.STARTING && previousRoundId is { } roundId)
        {
            // Cleared at once, so a repeated STARTING state does not announce the same round
            // twice.
            previousRoundId = null;
            string accountId = ShadowServices.Get<IAccountManager>().AccountId;
            // The notice exists only once the server time has arrived, so it joins a later merge
            // and is sorted by that time.
            TimeUtil.FetchServerDateTime((_, ticks) => roundWinner = new() { round_id = roundId, user_id = accountId, timeStamp = ticks });
        }
    }

    private void Merge()
    {
        if (roundWinner is not null)
            incoming.Add(roundWinner);
        roundWinner = null;
        if (incoming.Count == 0)
            return;

        incoming.Sort(SortByTimestamp);
        incoming.ForEach(onScreenNotificationDataList.Enqueue);
        incoming.Clear();
    }

    private void Display(OnScreenNotificationData notice)
    {
        // A recognition of an undefined kind matches no case and is dropped; the next frame then
        // moves on.
        switch (notice)
        {
            case RoundWinnerData winner:
                // Set before the delay begins, or the next frame would find nothing showing and
                // display another notice.
                roundWinnerPanel.FetchingData = true;
                After(WinnerDelaySeconds, () =>
                    ShadowServices.Get<RoundBetsDataAPI>().FetchRoundWinningsData(winner.round_id, winner.user_id, FetchRoundWinningsDataCallback));
                break;
            case GiftTipFeedbackData feedback:
                giftTipFeedbackPanel.Setup(feedback.user_name, feedback.amount, feedback.feedback_type);
                // Activated after Setup, because this starts the banner's hide timer and its
                // content must be ready by then.
                giftTipFeedbackPanel.Node.Active = true;
                break;
            case RecognitionsData recognition when Enum.IsDefined(recognition.special_player_type):
                recognitionPanel.Setup(recognition.user_name, recognition.avatar, recognition.border_type, recognition.special_player_type);
                recognitionPanel.Node.Active = true;
                break;
        }
    }

    private void FetchRoundWinningsDataCallback(bool success, RoundWinningsData? winnings, string? errorMessage)
    {
        // Cleared before any check, so a failed or empty reply also lets the queue go on.
        roundWinnerPanel.FetchingData = false;
        // Null entries do not win, and an empty list gives null. A best win below 1, or one
        // without a name, shows no banner.
        var best = success ? winnings?.highest_winnings?.MaxBy(entry => entry?.winnings) : null;
        if (!IsRunning || best is not { winnings: >= 1, user_name.Length: > 0 })
            return;

        roundWinnerPanel.Setup(best.user_name, best.winnings);
        roundWinnerPanel.Node.Active = true;
    }
}
