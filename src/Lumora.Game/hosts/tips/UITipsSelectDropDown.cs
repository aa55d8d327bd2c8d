/*
 * Opens and closes a list of tip buttons and binds them to the host of the current machine.
 * Animate starts a clip and locks both main buttons; OnFrame notices that the clip has ended and
 * unlocks the one that fits the new state. isAnimating and isExpanded carry that state between the
 * two. A stream switch forces the list shut, looks up the new host, and either rebinds the buttons
 * or hides dropdownObject when there is no host.
 */
using Morvi.UI.FX;
using Morvi.TableGame;

namespace Morvi.Hosts;

/// <summary>Three coin tips for the host of the machine in view. Hidden, it still hears of the next machine and comes back.</summary>
public sealed class UITipsSelectDropDown : Component
{
    public const string ExpandClip = "FeedSwitcher_anim_expand";
    public const string CollapseClip = "FeedSwitcher_anim_collapse";

    private const float FadeSeconds = 1;

    private bool isAnimating;
    private bool isExpanded;
    private int currentMachineId;
    private Routine? fade;

    public static long[] TipsValue => [1000, 100, 10];

    public required Button tipsDropdownButton { get; init; }

    public required Node tipsDropContainer { get; init; }

    public required UIActionGiveTipButton[] tipButtonList { get; init; }

    public required Node dropdownObject { get; init; }

    public required Button expandButton { get; init; }

    public required ClipPlayer animator { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    public required Node coinFxDestination { get; init; }

    public void ExpandDropDown()
    {
        if (isAnimating)
            return;

        tipsDropdownButton.Node.Active = true;
        // The back action collapses by force, so it works in mid-clip too. CollapseDropDown
        // removes this entry again, whichever way the list is closed.
        BackStack.Push(this, () => CollapseDropDown(force: true));
        Animate(expand: true);
    }

    public void CollapseDropDown(bool force)
    {
        if (isAnimating && !force)
            return;

        // The tips vanish before the collapse clip starts, whereas on expanding they appear only
        // after the clip has ended.
        tipsDropContainer.Active = false;
        BackStack.Remove(this);
        Animate(expand: false);
    }

    public void OnBackGroundTapped(Parameters? parameters) => CollapseDropDown(force: false);

    public void CloseDropDown(Parameters? parameters) => CollapseDropDown(force: true);

    public void OnSwitchStreamEvent(Parameters? parameters)
    {
        // Null parameters, as OnStarted passes, keep the current machine. Parameters without a
        // machineId, as the lobby event passes, select 0.
        currentMachineId = parameters?.GetParameter("machineId", 0) ?? currentMachineId;
        CollapseDropDown(force: true);
        string host = TableGameSessionManager.Instance.Session is { IsLive: true } session ? session.DealerOf(currentMachineId) : "";
        dropdownObject.Active = host.Length > 0;
        if (host.Length == 0)
            return;

        Node.Active = true;
        FadeIn();
        SetupTipButtons(host);
    }

    public void GiveTipCallback(int buttonIndex)
    {
        // Without force, a tap during a clip leaves the list as it is, but the coins still fly.
        CollapseDropDown(force: false);
        FXManager.Instance.SpawnFX(FXType.COINS, Place(tipButtonList[buttonIndex].Node), Place(coinFxDestination));

        static FXTransformData Place(Node node) => new(node, CameraKind.SCENE, CameraKind.POPUP);
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.GAME_INITIALIZE_BETTING, CloseDropDown);
        this.Listen(EventNames.ON_GAME_BACKGROUND_TAPPED, OnBackGroundTapped);
        this.Listen(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, OnSwitchStreamEvent);
        this.Listen(EventNames.GAME_SWITCH_TO_LOBBY_STREAM, () => OnSwitchStreamEvent(new Parameters()));
    }

    protected override void OnStarted() => OnSwitchStreamEvent(null);

    protected override void OnEnabled()
    {
        CollapseDropDown(force: true);
        FadeIn();
    }

    protected override void OnDisabled()
    {
        // OnFrame cannot finish a clip while the component is disabled, so the state is reset
        // here. OnEnabled then collapses by force and locks the buttons until that clip ends.
        isAnimating = isExpanded = false;
        tipsDropContainer.Active = false;
    }

    protected override void OnFrame()
    {
        if (!isAnimating || animator.IsPlaying)
            return;

        isAnimating = false;
        if (isExpanded)
        {
            // The delayed action reads isExpanded when it runs, not now, so a collapse that gets
            // in between keeps the tips hidden.
            After(0, () => tipsDropContainer.Active = tipsDropdownButton.Interactable = isExpanded);
            return;
        }

        tipsDropdownButton.Node.Active = false;
        expandButton.Interactable = true;
    }

    private void Animate(bool expand)
    {
        tipsDropdownButton.Interactable = expandButton.Interactable = false;
        (isAnimating, isExpanded) = (true, expand);
        animator.Play(expand ? ExpandClip : CollapseClip);
    }

    private void FadeIn()
    {
        fade?.Stop();
        canvasGroup.Opacity = 0;
        // The group stays invisible for the whole of FadeSeconds and then appears in one step.
        // Stopping the earlier routine first keeps an older timer from revealing it too soon when
        // two calls follow closely.
        fade = After(FadeSeconds, () => canvasGroup.Opacity = 1);
    }

    private void SetupTipButtons(string host)
    {
        foreach (var (index, button) in tipButtonList.Index())
        {
            // The index picks the tip as well: button 0 gives 1000 coins and button 2 gives 10. A
            // fourth button would run past TipsValue and throw.
            button.Initialize(host, TipsValue[index], index);
            button.AddGiveTipCallback(GiveTipCallback);
        }
    }
}
