using LevelProgression;

namespace Morvi.Progression;

/// <summary>
/// The banner of a new level. It only shows the coins, which have been credited already, and brings them into the top bar's balance
/// as it comes into its place, so that the player reads the two together for as long as it stands; its coins fly there after.
/// </summary>
public sealed class UILevelUpSlider()
    : QueuedSlider<UILevelUpSlider.LevelUpSliderData>(GameSliderManager.LevelUp, InClip, OutClip, HIDE_SLIDER_DELAY)
{
    public const string InClip = "Levelup_slider_in";
    public const string OutClip = "Levelup_slider_out";
    public const float HIDE_SLIDER_DELAY = 5;

    private const float CoinDelay = 2.07f;
    private const long DefaultCoins = 1000;

    private Routine? midPlayCoroutine;
    private bool isFxShown;
    private bool isToldInBalance;
    private int shownLevel;

    /// <summary>A banner is showing or waiting to show.</summary>
    public static bool IsShown { get; set; }

    public required Text prevLevelText { get; init; }

    public required Text newLevelText { get; init; }

    public required Text rewardCoinsText { get; init; }

    public required Text rewardShoutOutText { get; init; }

    /// <summary>Holds the shout-outs, and is shown only when there are some.</summary>
    public required Node shoutOutGroup { get; init; }

    /// <summary>An event without any payload shows the player's level; a payload without coins shows nothing.</summary>
    public void ShowLevelUpSlider(Parameters? parameters)
    {
        parameters ??= new Parameters();

        // The bus adds the event's name to every payload.
        if (parameters.Count > 1 && !parameters.HasParameter("coins"))
            return;

        int level = parameters.GetParameter("level", SavePointBridge.Player?.GetLevel() ?? 0);
        Enqueue(new LevelUpSliderData(level, parameters.GetParameter("coins", DefaultCoins), parameters.GetParameter("shoutouts", 0L)));
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_LEVEL_UP);
        SetAnalytics(level - 1);
    }

    public void OnTappedSlider()
    {
        midPlayCoroutine?.Stop();
        DoMidPlayActions();
        TellInBalance();
        if (!IsLeaving)
            Hide(animate: true);
    }

    public void PlayCoinFX() => CoinRewards.Fly(CoinRewards.SourceAt(rewardCoinsText.Node));

    protected override void OnCreated() => this.Listen(EventNames.ON_UPDATE_PLAYER_LEVEL, ShowLevelUpSlider);

    protected override void SetBusy(bool isBusy) => IsShown = isBusy;

    protected override void Present(LevelUpSliderData entry)
    {
        isFxShown = false;
        isToldInBalance = false;
        shownLevel = entry.level;
        prevLevelText.Value = $"{entry.level - 1}";
        newLevelText.Value = $"{entry.level}";
        rewardCoinsText.Value = $"{entry.coins:N0}";
        rewardShoutOutText.Value = $"{entry.shoutouts:N0}";
        shoutOutGroup.Active = entry.shoutouts > 0;
        midPlayCoroutine = After(CoinDelay, DoMidPlayActions);
    }

    protected override void InPlace() => TellInBalance();

    private static void SetAnalytics(int previousLevel) => Track.Event("level_up", ("previous_level", Math.Max(previousLevel, 1)));

    // A banner that made way before its coins could fly comes again, and flies them then.
    private void DoMidPlayActions()
    {
        if (isFxShown || !animator.Node.Active)
            return;

        PlayCoinFX();
        isFxShown = true;
    }

    // Made way before it came into its place, a banner has told nothing, and comes again to tell its coins then.
    private void TellInBalance()
    {
        if (isToldInBalance || !animator.Node.Active)
            return;

        isToldInBalance = true;
        UntoldLevelCoins.Tell(shownLevel);
    }

    public sealed record LevelUpSliderData(int level, long coins, long shoutouts);
}
