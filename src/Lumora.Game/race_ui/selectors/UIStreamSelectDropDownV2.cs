/*
 * Runs a fold-out panel with one button for each machine. The choice lives in two places that must
 * agree: a stored on/off preference and the table's CurrentMachineView, where 0 means no machine.
 * Choose and SwitchCameraOff write both, and RefreshButtons draws the marks from them. Expanding
 * and collapsing set IsExpanded and start a clip, and OnFrame finishes the work when the clip
 * ends. The web view is hidden as the panel opens and shown again only after a collapse has played
 * out.
 */
namespace Morvi.RaceUI;

/// <summary>The camera selector: a fold-out choice of machines. Choosing the chosen one again switches the camera off.</summary>
public sealed class UIStreamSelectDropDownV2 : Component
{
    public const string ExpandClip = "FeedSwitcher_anim_expand_webview_chat";
    public const string CollapseClip = "FeedSwitcher_anim_collapse_webview_chat";

    private const string SelectedPreference = "has_selected_machine";

    private readonly List<UIStreamSelectButton> buttonList = [];
    /// <summary>
    /// True from the start of a clip until OnFrame sees it ended; meanwhile expanding and unforced
    /// collapsing are refused.
    /// </summary>
    private bool isAnimating;
    private Action? onExpand;
    private Action? onCollapse;

    /// <summary>Invoked by whoever may have changed the choice.</summary>
    public static Action? ForceRefreshButtons { get; set; }

    public required Node tipsDropContainer { get; init; }

    public required ClipPlayer animator { get; init; }

    public required Func<UIStreamSelectButton> streamSelectRef { get; init; }

    public required Node buttonParent { get; init; }

    public required UISpriteSource numberSource { get; init; }

    /// <summary>Open or opening.</summary>
    public bool IsExpanded { get; set; }

    private static bool IsCameraOn
    {
        get => World.Get<Preferences>().GetInt(SelectedPreference) == 1;
        set => World.Get<Preferences>().SetInt(SelectedPreference, value ? 1 : 0);
    }

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    /// <summary>
    /// Actions are added to those already set, so several callers can register, and registering the
    /// same one twice runs it twice.
    /// </summary>
    public void SetOnExpandCollapseAction(Action? expand, Action? collapse)
    {
        onExpand += expand;
        onCollapse += collapse;
    }

    public void ExpandDropDown()
    {
        if (isAnimating || IsExpanded)
            return;

        // The panel has to be active before the clip plays, since it is built hidden.
        isAnimating = IsExpanded = tipsDropContainer.Active = true;
        BackStack.Push(this, () => CollapseDropDown(force: true));
        onExpand?.Invoke();
        // The choice may have been changed elsewhere while the panel was closed, so the marks are
        // drawn anew at each opening.
        RefreshButtons();
        WebViewCheckID.MACHINE_DROPDOWN.HideWebView();
        Bus.Post(EventNames.ON_GAME_SHOW_STREAM_DROP_DOWN);
        animator.Play(ExpandClip);
    }

    public void CollapseDropDown(bool force)
    {
        if (isAnimating && !force)
            return;

        (isAnimating, IsExpanded) = (true, false);
        BackStack.Remove(this);
        onCollapse?.Invoke();
        animator.Play(CollapseClip);
    }

    public void RefreshButtons()
    {
        // Buttons count from 1, so 0 matches none and clears all marks. With the camera on and
        // view 2, only the button at index 1 is lit.
        int chosen = IsCameraOn ? TableGameSessionManager.Instance.CurrentMachineView : 0;
        foreach (var (index, button) in buttonList.Index())
            button.selected.Active = button.highlight.Active = chosen == index + 1;
    }

    protected override void OnCreated()
    {
        // The first two events close the panel even in the middle of a clip; a tap on the
        // background is ignored until the clip has ended.
        this.Listen(EventNames.GAME_INITIALIZE_BETTING, () => CollapseDropDown(force: true));
        this.Listen(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2, () => CollapseDropDown(force: true));
        this.Listen(EventNames.ON_GAME_BACKGROUND_TAPPED, () => CollapseDropDown(force: false));
    }

    protected override void OnStarted()
    {
        SetupButtons();

        // The top bar stays while screens come and go, and every entry begins with the camera off.
        this.FollowSwitches(started: screen =>
        {
            if (screen == UIScenes.IN_GAME)
                SwitchCameraOff();
            else if (IsExpanded)
                CollapseDropDown(force: true);
        });
    }

    protected override void OnEnabled()
    {
        // The delegate is static and outlives this component, so OnDisabled has to take the method
        // off again, or a disabled selector would go on being refreshed.
        ForceRefreshButtons += RefreshButtons;
        SwitchCameraOff();
    }

    protected override void OnDisabled()
    {
        ForceRefreshButtons -= RefreshButtons;
        // Resets the state at once instead of playing the collapse clip, so the next enable starts
        // from a closed panel.
        isAnimating = IsExpanded = tipsDropContainer.Active = false;
        BackStack.Remove(this);
    }

    protected override void OnFrame()
    {
        if (!isAnimating || animator.IsPlaying)
            return;

        isAnimating = false;
        // After expanding there is nothing left to do; the steps below belong to a finished
        // collapse.
        if (IsExpanded)
            return;

        tipsDropContainer.Active = false;
        WebViewCheckID.MACHINE_DROPDOWN.ShowWebView();
    }

    /// <summary>
    /// Clears both halves of the choice. The collapse is forced, so it also starts when the panel
    /// is already closed or still opening.
    /// </summary>
    private void SwitchCameraOff()
    {
        CollapseDropDown(force: true);
        TableGameSessionManager.Instance.CurrentMachineView = 0;
        // Written only when it differs, which spares the preferences a needless write on each
        // entry.
        if (IsCameraOn)
            IsCameraOn = false;
    }

    private void SetupButtons()
    {
        foreach (int machineId in Enumerable.Range(1, BoardLayout.MachineCount))
        {
            var button = streamSelectRef.Copy(buttonParent);
            button.name.Value = $"Racer {machineId}";
            // Sprites are indexed from 0, so machine 1 takes sprite 0.
            button.number.Sprite = numberSource.GetSpriteAtIndex(machineId - 1);
            // Each pass of the loop has its own machineId, so each handler keeps the number of its
            // own button.
            button.Node.Get<Button>().OnClick(() => Choose(machineId));
            buttonList.Add(button);
        }

        RefreshButtons();
    }

    private void Choose(int machineId)
    {
        var table = TableGameSessionManager.Instance;
        // Compared before the view is overwritten below. With view 3, pressing 3 turns the camera
        // off and sets the view to 0, while pressing 5 keeps it on and sets 5.
        IsCameraOn = table.CurrentMachineView != machineId;
        SetAnalyticsOnUIClicked(IsCameraOn ? AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_ON : AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_OFF);
        table.CurrentMachineView = IsCameraOn ? machineId : 0;
        UIRacerIDDisplay.Existing?.SetRacerId(IsCameraOn, -1);
        RefreshButtons();
        // Posted after the preference and the view are set, so listeners find the new state. The
        // event names the machine pressed even when the press switched the camera off.
        Bus.Post(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, ("machineId", machineId));
        CollapseDropDown(force: false);
    }
}

/// <summary>One machine of the camera selector.</summary>
public sealed class UIStreamSelectButton : Component
{
    public required Image number { get; init; }

    public required Text name { get; init; }

    /// <summary>
    /// Lit and cleared together with the highlight by RefreshButtons; both start hidden.
    /// </summary>
    public required Node selected { get; init; }

    public required Node highlight { get; init; }
}
