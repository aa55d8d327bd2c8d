namespace Morvi.TableGame;

/// <summary>One machine's chips, with the values that suit the player's level and coins.</summary>
public sealed class UiBetsButtonGroup : Component
{
    public const string InClip = "ActionPopup_in";
    public const string OutClip = "ActionPopup_out";

    private const int LastLevelWithOwnChips = 15;

    private bool isVisible;

    /// <summary>Smallest chip first.</summary>
    public required UIBetsSelectButton[] betsButton { get; init; }

    public required Graphic backColoredBoard { get; init; }

    public UILegacyAnimator? animator { get; init; }

    public long[] BetsValues => ChipsFor(betsButton.Length);

    /// <summary>The chips that a machine's row of <paramref name="count"/> shows for the player's level and coins, smallest first.</summary>
    public static long[] ChipsFor(int count)
    {
        var lists = TableGameBetSelectionList.Instance;
        int level = SavePointBridge.Player?.GetLevel() ?? 0;
        bool goesByLevel = level <= LastLevelWithOwnChips && TableGamePlayerBetsManager.Instance.IsBetsLocked;
        return goesByLevel && lists.GetLockedBetLists(level) is { } values && values.Length >= count
            ? values
            : lists.GetBetList(TableGamePlayerBets.Coins);
    }

    public void Initialize(int machineId, Color color)
    {
        long[] values = BetsValues;
        foreach (var (button, value) in betsButton.Zip(values))
            button.Initialize(machineId, value, color, values[0]);
        backColoredBoard.Color = color;
    }

    public void Show(bool force = false)
    {
        Node.Active = true;
        if (!isVisible || force)
            animator?.PlayAnimation(InClip, () => isVisible = true);
    }

    public void Hide(bool animate)
    {
        bool slidesAway = animate && isVisible && animator?.PlayAnimation(OutClip, () => Node.Active = false) == true;
        if (!slidesAway)
            Node.Active = false;

        // Cleared at once, so that a row which is shown again while it leaves comes back in.
        isVisible = false;
    }

    public void ToggleOnboardingAnimation(Parameters? parameters)
    {
        if (parameters is null)
            return;

        foreach (var button in betsButton)
            button.ToggleOnboardingAnimation(parameters.GetParameter("playAnim", true));
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ONBOARDING_BETS_START, ToggleOnboardingAnimation);
        betsButton[^1].ToggleLockIcon(!TableGamePlayerBetsManager.Instance.UnlockLastBet);
    }
}
