/*
 * Keeps the on-screen total bet and bet limit in step with the bets manager. Refresh does the
 * work, run on enabling and on each bets-changed event: it has the manager recompute the limit,
 * then copies the results to the texts. Cue pairs a clip with a sound for a refused bet or a
 * changed limit, and phase changes move the canvas in the drawing order.
 */
namespace Morvi.RaceUI;

/// <summary>The round's total bet, and the limit that the player's level sets on it.</summary>
public sealed class UITotalBetDisplay : Component
{
    public const string SHAKE_ANIM = "Bet_Limit_shake_anim";
    public const string INCREASE_ANIM = "Bet_Limit_increase_anim";

    /// <summary>How far the total moves down to make room for the limit: nothing, since the limit sits in the box beside the caption.</summary>
    public const float LimitRoom = 0;

    public const int BettingOrder = 3;

    /// <summary>
    /// The limit last shown, with 0 for none; Refresh compares the manager's new limit with it.
    /// </summary>
    private double currBetLimit;

    public required Text totalBetText { get; init; }

    public required Text betLimitText { get; init; }

    public required Node[] betLimitObjects { get; init; }

    public required Node betLayout { get; init; }

    public required ClipPlayer anim { get; init; }

    public Canvas? overrideCanvas { get; init; }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_BETS_CHANGED, Refresh);
        this.Listen(EventNames.GAME_INITIALIZE_BETTING, () => totalBetText.Value = "0");
        this.Listen(EventNames.ON_GAME_BETS_LIMIT_REACHED, () => Cue(SHAKE_ANIM, SoundKeys.SFX_BET_LIMIT_REACHED));
        this.ListenToPhases(OnTableStateChanged);
    }

    protected override void OnEnabled() => Refresh();

    private void Refresh()
    {
        var manager = TableGamePlayerBetsManager.Instance;
        // Must come before the reads below, which take the lock and the limit from the manager.
        manager.UpdateBetLimit();
        bool hasLimit = manager.IsBetsLocked;
        foreach (var part in betLimitObjects)
            part.Active = hasLimit;
        betLayout.LocalPosition = betLayout.LocalPosition with { Y = hasLimit ? -LimitRoom : 0 };
        // Needs a limit both before and now: 0 to 500 is silent, 500 to 800 plays the cue.
        if (hasLimit && currBetLimit != 0 && currBetLimit != manager.CurrentBetLimit)
            Cue(INCREASE_ANIM, SoundKeys.SFX_BET_LIMIT_INCREASE);
        currBetLimit = hasLimit ? manager.CurrentBetLimit : 0;
        betLimitText.SetNumber(currBetLimit);
        totalBetText.SetNumber(manager.GetTotalBetAmount());
    }

    private void Cue(string clip, string sound)
    {
        anim.Play(clip);
        SoundManager.Instance.PlaySFX(sound, allowDuplicate: true);
    }

    private void OnTableStateChanged(TableGameState state)
    {
        // Sorting is overridden only during betting, at order 3; without a canvas both lines do
        // nothing.
        overrideCanvas?.OverrideSorting = state == TableGameState.BETTING;
        overrideCanvas?.SortingOrder = state == TableGameState.BETTING ? BettingOrder : 1;
    }
}
