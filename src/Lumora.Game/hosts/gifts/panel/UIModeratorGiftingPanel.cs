/*
 * Opens and closes the moderator's gift list and fills it with the player's counts. TogglePanel
 * starts either direction, Play runs the clip and FinishToggle settles the state afterwards, so an
 * animated close switches the node off only when the exit clip has stopped. OnEnabled loads the
 * gifts and the inventory that Fill then reads, and OnDisabled lets them go. Two fields tie these
 * steps together: isClosing marks a close under way, and waitForAnimation is the one wait that a
 * newer clip cancels.
 */
using System.Collections;
using Morvi.Chat;
using Morvi.Shop;

namespace Morvi.Hosts;

/// <summary>The race chat's panel of gifts for the moderator: the list of gifts, and over it the form that sends one.</summary>
public sealed partial class UIModeratorGiftingPanel : Component
{
    public const string AutoOpenPreference = "autoOpenGiftingPanel";

    private readonly List<UIModeratorGiftItem> moderatorGiftItems = [];
    private GiftStoreDataHolder? giftStoreDataHolder;
    private Dictionary<string, int>? inventory;
    private List<GiftStoreData>? giftList;
    private Routine? waitForAnimation;
    /// <summary>
    /// False while a popup is on show, so that a press on the popup does not count as a press
    /// beside the panel.
    /// </summary>
    private bool allowOutOfClick = true;
    /// <summary>
    /// True from an accepted close until FinishToggle. It makes further close requests do nothing,
    /// and lets OnEnabled take up an exit that was cut short.
    /// </summary>
    private bool isClosing;

    /// <summary>The places in <see cref="animationClips"/>.</summary>
    public enum AnimationClips
    {
        /// <summary>
        /// Play casts the value to an index, so the order here must be the order of the clip names:
        /// SendGift4x3 is 4 and plays animationClips[4].
        /// </summary>
        Intro,
        Exit,
        OpenSendMessagePanel,
        SendGift,
        SendGift4x3,
        SendGift18x9,
        CloseSendMessagePanel,
    }

    public required NodeGroup mainPanel { get; init; }

    public required NodeGroup messagePanel { get; init; }

    public required NodeGroup parentCanvas { get; init; }

    public required ScrollView scrollRect { get; init; }

    public required Func<UIModeratorGiftItem> itemReference { get; init; }

    public required Node itemParent { get; init; }

    public required ClipPlayer panelAnimation { get; init; }

    public required string[] animationClips { get; init; }

    public void TogglePanel(bool active)
    {
        if (active)
        {
            Node.Active = true;
            WebViewCheckID.MOD_GIFT.HideWebView();
            Bus.Post(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2);
        }
        else if (!Node.Active || isClosing)
        {
            return;
        }

        // Opening during an exit clears the mark, and the Intro started below replaces the exit's
        // wait, so that FinishToggle(false) does not run and switch the reopened panel off.
        isClosing = !active;
        if (IsRunning)
            Play(active ? AnimationClips.Intro : AnimationClips.Exit, () => FinishToggle(active));
        else
            FinishToggle(active);
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_TRY_SEND_GIFT, TrySendGift);
        this.ListenWhileEnabled(EventNames.ON_HIDE_GIFTING_PANEL, HideGiftingPanel);
        this.ListenWhileEnabled(EventNames.ON_POPUP_VISIBLE, AllowOutOfClickHide);
        this.ListenWhileEnabled(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        giftStoreDataHolder = new GiftStoreDataHolder();
        giftStoreDataHolder.LoadData();
        giftStoreDataHolder.OverrideDataWithRemoteConfig();
        giftList = giftStoreDataHolder.GetGiftStoreList();
        inventory = ShadowServices.Get<GiftsDataDepot>().GetVirtualInventory();
        // Popup events are not heard while the panel is disabled, so the flag starts from true
        // again instead of keeping an old false.
        allowOutOfClick = requestButton.Interactable = requestButton.Enabled = true;
        ShowMessageTools(true);

        // The screen was left in the middle of the exit.
        if (isClosing)
            Play(AnimationClips.Exit, () => FinishToggle(false));
    }

    protected override void OnDisabled()
    {
        (giftStoreDataHolder, inventory, giftList) = (null, null, null);
        cannedMessagesPanel.Node.Active = emojiPanel.Node.Active = false;
        PostBettingPhase(true);
    }

    protected override void OnFrame()
    {
        if (allowOutOfClick && OutsidePress.Misses(Node.Name, "balloon", ConfirmPurchasePopup.PopupName, "CloseAllBets", "InputField"))
            TogglePanel(false);
    }

    internal static void PostBettingPhase(bool isEnabled) =>
        Bus.Post(EventNames.ON_TOGGLE_BETTING_PHASE, ("betting-phase-enabled", isEnabled));

    private void AllowOutOfClickHide(Parameters parameters) => allowOutOfClick = !parameters.GetParameter("popupVisible", false);

    private void HideGiftingPanel()
    {
        if (sendingMessage)
            return;

        TogglePanel(false);
        ShowSendForm(false);
    }

    /// <summary>A clip that replaces another also drops what was to follow that one.</summary>
    private void Play(AnimationClips clip, Action onStopped)
    {
        waitForAnimation?.Stop();
        panelAnimation.Play(animationClips[(int)clip]);
        waitForAnimation = StartRoutine(WaitForClip());

        IEnumerator WaitForClip()
        {
            yield return Wait.While(() => panelAnimation.IsPlaying);
            // Cleared before the callback, as the callback may call Play: cleared afterwards, it
            // would wipe out the new routine.
            waitForAnimation = null;
            onStopped();
        }
    }

    private void FinishToggle(bool isOpen)
    {
        isClosing = false;
        Fill();
        if (!isOpen)
        {
            Node.Active = false;
            WebViewCheckID.MOD_GIFT.ShowWebView();
        }

        Bus.Post(EventNames.ON_PANEL_TOGGLE);
        Bus.Post(EventNames.ON_CHECK_GIFTING_PANEL_STATE, ("panelOpen", isOpen));
    }

    private void Fill()
    {
        mainPanel.Opacity = messagePanel.Opacity = parentCanvas.Opacity = 1;
        inputField.Value = "";
        inputField.CharacterLimit = MAX_CHAR_LIMIT;
        ShowSendForm(false);
        // Reverses the list in place on each call, but the order on screen is settled when the
        // items are first copied: a, b, c is copied as c, b, a, and later calls find those items
        // by name and only update their counts.
        giftList?.Reverse();
        foreach (var gift in giftList ?? [])
        {
            // Without an inventory, or with a gift missing from it, the count is 0.
            int count = inventory?.GetValueOrDefault(gift.itemName) ?? 0;
            if (moderatorGiftItems.Find(known => known.GiftStoreData.itemName == gift.itemName) is { } item)
            {
                item.UpdateItem(count);
                continue;
            }

            item = itemReference.Copy(itemParent);
            item.Setup(count, gift, () => TogglePanel(false));
            moderatorGiftItems.Add(item);
        }
    }
}
