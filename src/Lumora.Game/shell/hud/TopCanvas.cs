/*
 * Drives the top bar from screen switches and bus events. A switch first hides the pieces, lets
 * the header pieces ride in with the new screen, and on finishing shows those that belong there. A
 * reward that spawns while the strip is hidden slides it in for a timed hold, run by HoldStrip.
 * Popups move the strip between uiHudCanvas and overlayCanvas, and HoldStrip later reads that
 * parent to decide whether to hide it. The onboarding backdrop is switched both by CheckOnboarding
 * and by the table's betting phase.
 */
using System.Collections;
using Morvi.Accounts;
using Morvi.TableGame;
using Morvi.UI.Tween;

namespace Morvi.Shell;

/// <summary>The top bar: slides its pieces in and out with the screens, and holds the balances in while rewards fly to it.</summary>
public sealed partial class TopCanvas : Component
{
    private const float HoldSeconds = 4.5f;
    private const float ExtensionSeconds = 2.5f;
    private const float SettleSeconds = 0.5f;
    private const int HudLayer = 10;
    private const int OverlayLayer = 8;

    private TableGameState gameState;
    private bool giftingPanelOpen;
    private bool tippingPanelOpen;
    /// <summary>
    /// Set by a reward that finds the strip already shown, and cleared by HoldStrip as each
    /// extension begins. Being a flag and not a count, it turns several rewards within one wait
    /// into a single extension.
    /// </summary>
    private bool extendUIHud;
    private bool allowUIInteract = true;
    /// <summary>
    /// True from the push of the bets until the table leaves BETTING. It keeps a popup that closes
    /// in between from bringing the backdrop back.
    /// </summary>
    private bool betsPushedStarted;
    private Routine? dimming;

    /// <summary>The height of the balance strip, and of the band at the top of the screen that it lies in.</summary>
    public const float StripHeight = 116;

    /// <summary>
    /// Static, so that callers need no reference to the bar. The instance adds itself in OnCreated
    /// and must take itself out in OnDestroyed, or the delegate would keep a destroyed bar.
    /// </summary>
    public static Action<bool>? SetTopLeftHUD { get; set; }

    /// <summary>The player's variant of the strip, then the moderator's.</summary>
    public required Node[] userHuds { get; init; }

    public required Node onboardingBlackBg { get; init; }

    public required Node profileCurrencyShop { get; init; }

    public float onBoardingBGDelay { get; init; } = 1;

    /// <summary>The balance strip comes first, the back button third and the in-game menu fourth.</summary>
    public required UITween[] uiTweens { get; init; }

    public required Node uiHudCanvas { get; init; }

    public required Node overlayCanvas { get; init; }

    public required UIHudFXTargets fxTargets { get; init; }

    private UITween Strip => uiTweens[0];

    // The bar's own node is switched off at times, and its waits must outlast that.
    private static Component Host => MonoUtility.Host;

    /// <summary>
    /// A quotient of 1.78 gives 384 and one of 1.5 gives 512. A value that neither band takes, such
    /// as 1.2, gives the fallback.
    /// </summary>
    public static float ComputeAspectRatioForAnchor(float fallback) => ScreenUtility.GetAspectRatioQuotient() switch
    {
        >= 1.77f => 384,
        >= 1.33f and < 1.76f => 512,
        _ => fallback,
    };

    /// <summary>Has every canvas from <paramref name="parent"/> down drawn with the bar, or over the popups.</summary>
    public static void ChangeChildrenLayer(int layer, Node parent)
    {
        // Inactive canvases are included, so that one switched on later already sorts with the
        // rest. A layer other than OverlayLayer turns the override off.
        foreach (var canvas in parent.FindAllBelow<Canvas>(includeInactive: true))
            (canvas.OverrideSorting, canvas.SortingOrder) = (layer == OverlayLayer, DrawOrder.AbovePopups);
    }

    public void ChangeUITweenState(TweenState state, Parameters? parameters = null)
    {
        foreach (var piece in uiTweens)
            piece.ChangeState(state, parameters);
    }

    public void ToggleUIButtons(bool active)
    {
        allowUIInteract = active;
        // UserCanvas listens for this and switches the long background and the shine's node to
        // match.
        Bus.Post(EventNames.ON_UI_BALANCE_SLIDING, ("toggle_buttons", active));
    }

    public void CheckOnboarding(bool isBetting)
    {
        if (BuildInfo.IsModerator)
            return;

        // An earlier wait still running could light the backdrop after this call has decided to
        // turn it off.
        dimming?.Stop();
        // With the first flag set and the bets flag unset, the backdrop is due only when isBetting
        // is true. With the first flag unset it is due either way.
        bool isDue = !UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_DONE)
            || (isBetting && !UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_BETS_DONE));
        if (isDue && !BuildInfo.IsStaging)
            dimming = Later(onBoardingBGDelay, () => onboardingBlackBg.Active = true);
        else
            onboardingBlackBg.Active = false;
    }

    /// <summary>
    /// Takes effect a second later. Calls do not cancel each other, so each status is applied in
    /// its turn.
    /// </summary>
    public void SetTopLeftUI(bool status) => Later(1, () => profileCurrencyShop.Active = status);

    protected override void OnCreated() => SetTopLeftHUD += SetTopLeftUI;

    protected override void OnStarted()
    {
        this.FollowSwitches(OnSwitchSceneStartedListener, OnSwitchSceneFinishedListener);
        this.Listen(EventNames.LOBBY_SHOW_TOP_HUD, OnShow);
        this.Listen(EventNames.LOBBY_HIDE_TOP_HUD, OnHide);
        this.Listen(EventNames.ON_BET_INSUFFICIENT, InsufficientBets);
        this.Listen(EventNames.GET_MORE_GEMS, GetMoreGems);
        this.Listen(EventNames.ON_THANK_YOU_POPUP, ToggleBackButton);
        this.Listen(EventNames.ON_CHECK_GIFTING_PANEL_STATE, CheckGiftingPanelState);
        this.Listen(EventNames.ON_CHECK_TIPPING_PANEL_STATE, CheckTippingPanelState);
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        this.Listen(EventNames.ON_GAME_PUSH_BETS_STARTED, OnBetsPushedStarted);
        this.Listen(EventNames.ON_CURRENCY_SFX_SPAWN, OnCurrencySFXSpawn);
        this.Listen(EventNames.ON_POPUP_APPEAR_TOGGLE, OnPopupAppearToggle);
        AuthDataUpdater.OnUpdate += OnPlayerDataUpdate;

        userHuds[0].Active = !BuildInfo.IsModerator;
        userHuds[1].Active = BuildInfo.IsModerator;
        // The range starts at 1 to leave the strip alone: a moderator keeps it and loses the other
        // pieces.
        foreach (var piece in uiTweens[1..])
            piece.Node.Active = !BuildInfo.IsModerator;
    }

    protected override void OnDestroyed()
    {
        SetTopLeftHUD -= SetTopLeftUI;
        AuthDataUpdater.OnUpdate -= OnPlayerDataUpdate;
    }

    /// <summary>
    /// The wait runs on Host and can outlast this component, so the action is dropped if the bar
    /// has been destroyed by then. The returned routine lets a caller cancel the wait.
    /// </summary>
    private Routine Later(float seconds, Action action) => Host.After(seconds, () =>
    {
        if (!IsDestroyed)
            action();
    });

    private void OnShow() => Node.Active = Strip.Node.Get<Canvas>().Enabled = true;

    private void OnHide() => Node.Active = Strip.Node.Get<Canvas>().Enabled = false;

    private void OnSwitchSceneStartedListener(string sceneName)
    {
        // A panel that was left open with its screen never reports that it has closed.
        giftingPanelOpen = tippingPanelOpen = false;
        CheckOnboarding(isBetting: false);
        (uiTweens[3] as UITweenInGameHud)?.ChangeMenuButtons(sceneName);
        // Must come before the rides below: a change of state ends a ride, and RideWith in turn
        // kills the slide out that this starts.
        ChangeUITweenState(TweenState.HIDDEN);

        // The back button and the logo are the header of a page: they come in with it, not a second after it has arrived.
        if (UISceneSystem.GetInstance()?.RootOf(sceneName) is { } screen)
        {
            foreach (var piece in uiTweens.Where(piece => piece.RidesWithScreen))
                piece.RideWith(screen, sceneName);
        }
    }

    private void OnSwitchSceneFinishedListener(string sceneName)
    {
        CheckOnboarding(isBetting: false);
        UIInteractionUtil.SetAllowInteraction(true);
        // The scene name lets each piece refuse a screen that it does not belong to. A piece that
        // rode in is already SHOWN and is only set on its resting place.
        ChangeUITweenState(TweenState.SHOWN, new Parameters((UITween.SceneNameKey, sceneName)));
    }

    private void OnPlayerDataUpdate()
    {
        if (UISceneSystem.TopScreen == UIScenes.LOBBY)
            CheckOnboarding(isBetting: false);
    }

    private void ToggleBackButton(Parameters parameters) => uiTweens[2].Node.Active = parameters.GetParameter("active", 1) == 1;

    private void CheckGiftingPanelState(Parameters parameters)
    {
        giftingPanelOpen = parameters.GetParameter("panelOpen", false);
        // Closing the panel during betting lights the backdrop again, as OnTableStateChanged
        // leaves it unlit when betting starts behind an open panel.
        if (!giftingPanelOpen && gameState == TableGameState.BETTING)
            onboardingBlackBg.Active = true;
    }

    private void CheckTippingPanelState(Parameters parameters) => tippingPanelOpen = parameters.GetParameter("panelOpen", false);

    private void OnTableStateChanged(Parameters parameters)
    {
        // A message without a state reads as INITIALIZE, which clears the backdrop and
        // betsPushedStarted.
        gameState = parameters.GetParameter("state", TableGameState.INITIALIZE);
        if (gameState != TableGameState.BETTING)
            betsPushedStarted = onboardingBlackBg.Active = false;
        else if (!giftingPanelOpen && Node.Parent == uiHudCanvas)
            onboardingBlackBg.Active = true;
    }

    private void OnBetsPushedStarted() => (betsPushedStarted, onboardingBlackBg.Active) = (true, false);

    private void OnCurrencySFXSpawn(Parameters parameters)
    {
        // The strip is in already, so the reward only asks for more time. This includes a strip
        // still sliding in, because UITween records the new state as the slide starts.
        if (Strip.GetState() == TweenState.SHOWN)
        {
            extendUIHud = true;
            return;
        }

        ToggleUIButtons(false);
        // No scene name is passed, so the strip comes in even on a screen that it does not belong
        // to.
        Strip.ChangeState(TweenState.SHOWN);
        Host.StartRoutine(HoldStrip(parameters.GetParameter("extend_duration", ExtensionSeconds)));
    }

    private IEnumerator HoldStrip(float firstExtension)
    {
        yield return Wait.Seconds(HoldSeconds);
        // With the default extension, a reward 3 s into the hold moves its end from 4.5 s to 7 s,
        // and another at 6 s moves it to 9.5 s. The caller's own duration applies to the first
        // extension only.
        for (float extension = firstExtension; extendUIHud; extension = ExtensionSeconds)
        {
            // Cleared before the wait, so that a reward arriving during it earns another round.
            extendUIHud = false;
            yield return Wait.Seconds(extension);
        }

        if (IsDestroyed)
            yield break;

        // The back key may meanwhile have led to a screen where the strip is at home.
        if (Strip.Node.Parent == overlayCanvas || !Strip.BelongsTo(UISceneSystem.TopScreen ?? ""))
            Strip.ChangeState(TweenState.HIDDEN);
        Later(SettleSeconds, () => ToggleUIButtons(true));
    }

    private void OnPopupAppearToggle(Parameters parameters)
    {
        bool isHome = parameters.GetParameter("show_ui", true);
        var strip = Strip.Node.SetParent(isHome ? uiHudCanvas : overlayCanvas);
        if (isHome)
            strip.SiblingIndex = 1;
        if (isHome && gameState == TableGameState.BETTING && UISceneSystem.TopScreen == UIScenes.IN_GAME && !betsPushedStarted)
            onboardingBlackBg.Active = true;

        // At home the strip is centred in its band, at 116 / 2 = 58. Over a popup the height
        // depends on the screen's proportions, with half the view's height as the fallback.
        float y = isHome ? StripHeight / 2 : ComputeAspectRatioForAnchor(View.Height / 2);
        ChangeChildrenLayer(isHome ? HudLayer : OverlayLayer, strip);
        strip.AnchoredPosition = strip.AnchoredPosition with { Y = y };
        strip.Height = StripHeight;
        // Both anchors get the same height, so the slide runs sideways only. This has to precede
        // the change of state below, which reads the anchors when it starts the tween.
        Strip.SetShownAndHiddenAnchorPosition(
            Strip.GetShownAnchoredPosition() with { Y = y }, Strip.GetHiddenAnchoredPosition() with { Y = y });
        allowUIInteract = false;
        // Over a popup the strip waits at its hidden anchor until a reward calls it in.
        Strip.ChangeState(isHome ? TweenState.SHOWN : TweenState.HIDDEN);
        Later(SettleSeconds, () => ToggleUIButtons(true));
    }
}
