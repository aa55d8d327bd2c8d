/*
 * Puts an animation around a drop-down list and turns a choice into a camera switch. Expanding and
 * collapsing only set flags and start a clip; OnFrame waits for the clip to end, then settles what
 * can be pressed and opens the list if it was expanding. The list reports its own closing, which
 * leads back into the collapse. A fresh list is built each time the component is enabled, so
 * handlers and options belong to that list alone.
 */
namespace Morvi.RaceUI;

/// <summary>The older way to choose a camera, from a list of the hosts' names. The race screen keeps it hidden.</summary>
public sealed class UIStreamSelectDropDown : Component
{
    public const string ExpandClip = "FeedSwitcher_anim_expand";
    public const string CollapseClip = "FeedSwitcher_anim_collapse";

    private DropDown? streamDropdown;
    private bool isAnimating;
    /// <summary>
    /// While isAnimating is set this names the state being moved to, not one already reached;
    /// OnFrame settles the controls by it.
    /// </summary>
    private bool isExpanded;
    private bool bettingPhaseEnabled = true;

    /// <summary>Builds the list afresh, with one leading option that is never offered.</summary>
    public required Func<DropDown> originalDropDown { get; init; }

    public required Button expandButton { get; init; }

    public required ClipPlayer animator { get; init; }

    public string animationSuffix { get; init; } = "";

    public required NodeGroup canvasGroup { get; init; }

    /// <summary>
    /// List positions start at 0 and machine numbers at 1, so index 2 selects machine 3.
    /// </summary>
    public void SwitchToMachineView(int index)
    {
        TableGameSessionManager.Instance.CurrentMachineView = index + 1;
        Bus.Post(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, ("machineId", index + 1));
        CollapseDropDown(force: false);
    }

    public void ExpandDropDown()
    {
        if (isAnimating || streamDropdown is null)
            return;

        streamDropdown.Interactable = expandButton.Interactable = false;
        streamDropdown.Node.Active = isAnimating = isExpanded = true;
        // The back action forces the collapse, because an unforced one is ignored while the expand
        // clip is still running.
        BackStack.Push(this, () => CollapseDropDown(force: true));
        animator.Play(ExpandClip + animationSuffix);
    }

    public void OnCloseDropdown() => CollapseDropDown(force: false);

    public void CollapseDropDown(bool force)
    {
        if (isAnimating && !force)
            return;

        // Set first: closing the list reports back here.
        (isAnimating, isExpanded) = (true, false);
        BackStack.Remove(this);
        // With the betting phase off the list is not touched here; the flags, the back entry and
        // the clip change all the same, and OnFrame deactivates the list afterwards.
        if (bettingPhaseEnabled)
        {
            streamDropdown?.Close();
            streamDropdown?.Interactable = false;
        }

        expandButton.Interactable = false;
        animator.Play(CollapseClip + animationSuffix);
    }

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_SESSION_CHANGED, OnSessionCreated);
        this.Listen(EventNames.GAME_INITIALIZE_BETTING, CloseDropDown);
        this.Listen(EventNames.ON_TOGGLE_BETTING_PHASE, parameters => bettingPhaseEnabled = RoundPhases.IsBettingEnabled(parameters));
    }

    protected override void OnEnabled()
    {
        streamDropdown?.Node.Hidden().Destroy();
        streamDropdown = originalDropDown();
        streamDropdown.RemoveOption(0);

        var table = TableGameSessionManager.Instance;
        // A machine with a bet on it takes over as the current view; 0 or less leaves the earlier
        // choice standing.
        if (TableGamePlayerBetsManager.Instance.GetMachineWithHighestBet() is var backed and > 0)
            table.CurrentMachineView = backed;
        // Set silently and before the handler is attached, so showing the current machine does not
        // count as a choice. Machine 3 is put at index 2.
        streamDropdown.SetSilently(table.CurrentMachineView - 1);
        streamDropdown.ValueChanged += SwitchToMachineView;
        streamDropdown.OpenChanged += OnListOpenChanged;
        CloseDropDown();
        OnSessionCreated();
        // Kept transparent for a moment, so the collapse clip just started is not seen.
        canvasGroup.Opacity = 0;
        After(1, () => canvasGroup.Opacity = 1);
    }

    protected override void OnDisabled()
    {
        // Detached before the node is deactivated, so that a closing list cannot start a collapse
        // on a disabled component.
        streamDropdown?.OpenChanged -= OnListOpenChanged;
        streamDropdown?.Node.Active = isAnimating = isExpanded = false;
        BackStack.Remove(this);
    }

    protected override void OnFrame()
    {
        if (!isAnimating || animator.IsPlaying || streamDropdown is not { } list)
            return;

        isAnimating = false;
        list.Node.Active = list.Interactable = isExpanded;
        expandButton.Interactable = !isExpanded;
        // Opened in a deferred call, after the list has been activated and made interactable
        // above.
        if (isExpanded)
            After(0, list.Open);
    }

    private void CloseDropDown() => CollapseDropDown(force: true);

    private void OnListOpenChanged(bool isOpen)
    {
        if (!isOpen)
            OnCloseDropdown();
    }

    private void OnSessionCreated()
    {
        if (TableGameSessionManager.Instance.Session is not { } session
            || streamDropdown is not { Node.Active: true } || !bettingPhaseEnabled)
            return;

        // Stops at the shorter of the two: with 5 machines and 4 options, indexes 0 to 3 are
        // named. Fewer than two dealer names give numbered machines instead.
        for (int index = 0; index < Math.Min(session.MachineCount, streamDropdown.Options.Count); index++)
            streamDropdown.SetOption(index, new(session.DealerNames.Length < 2 ? $"Machine {index + 1}" : session.DealerOf(index + 1)));
    }
}
