using System.Collections;
using Morvi.Sockets;
using Morvi.UI.FX;

namespace Morvi.TableGame;

/// <summary>A round's whole ranking beside the player's winnings.</summary>
public sealed class UIResultPopup : SequencedUIElement, IPrefabConfig
{
    public const string OutClip = "POPUP_Results_out";

    private const float CelebrationDelay = 2;
    private const float CoinFlightSeconds = 2;

    private LiveBalance[] liveBalances = [];
    private string[] dealerNames = [];
    private BetData[] betData = [];
    private bool isClosing;
    private bool hasStarted;
    private float? endsAfter;
    private double? inSightSince;
    private long prize;

    public required UIResultFinalRanks finalRanks { get; init; }

    public required UiResultWinningListings winningListing { get; init; }

    public required Image playerAvatar { get; init; }

    public required ClipPlayer transitionAnimation { get; init; }

    public required Node coinVfxOrigin { get; init; }

    public required Node coinBurstVfx { get; init; }

    public required Node coinFallVfx { get; init; }

    public required Node confettiVfx { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    /// <param name="prize">The coins of a prize that the round paid beside the winnings.</param>
    public void Initialize(LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, long prize = 0)
    {
        this.liveBalances = liveBalances;
        this.betData = betData;
        this.dealerNames = dealerNames;
        this.prize = prize;
    }

    /// <summary>
    /// At a table the results end as the screen's own view does: they collect by themselves once they have been in sight for their
    /// time.
    /// </summary>
    public void EndBySelf() => EndAfter(RoundResult.OpenSeconds);

    /// <summary>Betting has opened: the results collect as soon as they have been in sight long enough to be read.</summary>
    public void LeaveOnceRead() => EndAfter(RoundResult.ReadSeconds);

    public void OnCloseButtonClicked()
    {
        if (isClosing)
            return;

        isClosing = true;
        bool hasWon = winningListing.TotalWinnings > 0 || winningListing.Prize > 0;
        if (hasWon)
        {
            var origin = new FXTransformData(coinVfxOrigin, CameraKind.POPUP, CameraKind.POPUP);
            FXManager.Instance.SpawnFX(FXType.COINS, origin, Location.USER_CANVAS_BALANCE);
        }

        TableGameSessionManager.Instance.UpdateBalance(hasWon ? CoinFlightSeconds : 0);

        // A popup that came over it meanwhile goes first: the results leave as soon as they are on top again.
        transitionAnimation.Play(OutClip, this.CloseOnceOnTop);
    }

    /// <summary>The back key collects, as the button does, so that no result is closed without its coins.</summary>
    public override void OnCloseClicked(Action? onComplete, bool isEscapedClicked) => OnCloseButtonClicked();

    public void OnDisconnectedEvent() => this.Dismiss();

    protected override void OnStarted()
    {
        finalRanks.LoadResult(liveBalances, betData, dealerNames);
        winningListing.ShowRewards(liveBalances, betData, dealerNames);
        winningListing.ShowPrize(prize);
        playerAvatar.ShowOwnAvatar(SavePointBridge.Player?.GetUserData()?.avatar);
        PlayWinningEffects();
        hasStarted = true;
        StartRoutine(NoteWhenInSight());
        if (endsAfter is { } seconds)
            StartRoutine(Ending(seconds));
        KorvantaSocketMono.OnDisconnectedEvent += OnDisconnectedEvent;
        WhenDestroyed(() => KorvantaSocketMono.OnDisconnectedEvent -= OnDisconnectedEvent);
    }

    private void EndAfter(float seconds)
    {
        if (endsAfter <= seconds)
            return;

        endsAfter = seconds;
        if (hasStarted)
            StartRoutine(Ending(seconds));
    }

    // Told on the way back from another screen, the results may open while the curtain still covers them.
    private IEnumerator NoteWhenInSight()
    {
        yield return Wait.While(() => CurtainTransition.IsCovering);
        inSightSince = Time.Game;
    }

    private IEnumerator Ending(float seconds)
    {
        yield return Wait.Until(() => inSightSince is { } since && Time.Game >= since + seconds);
        OnCloseButtonClicked();
    }

    private void PlayWinningEffects()
    {
        bool hasWon = winningListing.TotalWinnings > 0;
        coinBurstVfx.Active = hasWon;
        coinFallVfx.Active = confettiVfx.Active = false;
        if (hasWon && winningListing.HasBetRanked())
            After(CelebrationDelay, () => coinFallVfx.Active = confettiVfx.Active = true);
    }
}
