/*
 * Takes one gift from its card to the chat. TrySendGift keeps the gift in the pending fields and
 * opens the form, and OnRequestButtonClicked hands the message to the chat. Once that is written,
 * OnRequestWritten books the gift as spent and, if the form is still open, starts the celebration,
 * which ends in CloseSendForm. Between click and answer isWritingRequest holds off a second
 * request or another gift, and sendingMessage is true while the form is shown.
 */
using Morvi.Chat;
using Morvi.TableGame;
using MorviServices.Api.User;
using ReelMission;
using static Morvi.Hosts.UIModeratorGiftItem;

namespace Morvi.Hosts;

// The form that sends one gift with a message.
public sealed partial class UIModeratorGiftingPanel
{
    public const int MAX_CHAR_LIMIT = 55;

    /// <summary>
    /// The gift's picture reaches full size half a second into the send clip, and the sound starts
    /// then.
    /// </summary>
    private const float SendSoundDelay = 0.5f;

    private bool sendingMessage;
    private bool isWritingRequest;
    /// <summary>
    /// The stock the card reported when the form opened; -1 means that no gift is pending.
    /// </summary>
    private int pendingItemAmount = -1;
    private string? pendingItemName;
    private Sprite? pendingItemSprite;
    private OnSendGiftSuccess? pendingOnComplete;

    public required Node[] sendMessageObjects { get; init; }

    public required TextInput inputField { get; init; }

    public required Button requestButton { get; init; }

    public required Button cannedMessageButton { get; init; }

    public required Button emojiButton { get; init; }

    public required Text requestButtonText { get; init; }

    public required Image staticGiftImage { get; init; }

    public required Image animGiftImage { get; init; }

    public required UICannedMessagesPanel cannedMessagesPanel { get; init; }

    public required UIEmojiPanel emojiPanel { get; init; }

    /// <param name="ratio">The screen's width over its height.</param>
    public static AnimationClips SendClipFor(float ratio) => (double)ratio switch
    {
        >= 1.33 and < 1.76 => AnimationClips.SendGift4x3,
        >= 2.0 => AnimationClips.SendGift18x9,
        _ => AnimationClips.SendGift,
    };

    public void OnRequestButtonClicked()
    {
        // The pending name is cleared once a request is written, so further clicks during the
        // celebration do nothing.
        if (isWritingRequest || pendingItemName is not { } name || !UIInteractionUtil.IsAllowInteraction)
            return;

        if (inputField.Value.Length == 0)
        {
            GenericPopup.Show(false, "Uh Oh! Blank Message", "You cannot leave a blank message for our angels!");
            return;
        }

        isWritingRequest = true;
        var gift = giftList?.Find(entry => entry.itemName == name);
        // If the card's picture had not loaded, the sprite name comes from the gift list. A
        // failure only frees the flag and keeps the pending gift, so the player can try again.
        ChatManager.Instance.SendModeratorGiftRequest(
            name,
            pendingItemSprite?.Name ?? gift?.spriteName ?? "",
            inputField.Value,
            gift?.itemId ?? "",
            OnRequestWritten,
            () => isWritingRequest = false);
    }

    public void OnCannedMessageButtonClicked()
    {
        // The message tools are hidden while the drawer is open, and its close callback brings
        // them back.
        cannedMessagesPanel.Open(() => ShowMessageTools(true));
        ShowMessageTools(false);
    }

    public void OnEmojiButtonClicked()
    {
        emojiPanel.Open(() => ShowMessageTools(true), AppendEmoji);
        ShowMessageTools(false);
    }

    public void OnValueChanged(string text) { }

    private static string CaptionFor(string giftName) => giftName switch
    {
        "lollipop" or "flowers" or "kiss" or "love letter" => "GIVE",
        "truth or dare" or "lie detector game" => "PLAY",
        _ => "REQUEST",
    };

    // An emoji counts as one character, so the limit grows by the rest of its tag.
    private void AppendEmoji(string tag)
    {
        if (inputField.Value.Length >= inputField.CharacterLimit)
            return;

        // For example, " <sprite=joy>" has 13 characters, so a limit of 55 becomes 67 and the room
        // left shrinks by just one. The limit is raised first, so that the longer text fits when
        // it is set.
        inputField.CharacterLimit += tag.Length - 1;
        inputField.Value += tag;
    }

    private void TrySendGift(Parameters parameters)
    {
        // The pending fields must not change while a request is under way, because
        // OnRequestWritten reads them when the answer comes.
        if (isWritingRequest || isClosing)
            return;

        pendingItemAmount = parameters.GetParameter("itemAmount", -1);
        pendingItemName = parameters.GetParameter("itemKey", "");
        pendingItemSprite = parameters.GetParameter<Sprite?>("itemSprite", null);
        pendingOnComplete = parameters.GetParameter<OnSendGiftSuccess?>("onComplete", null);
        requestButtonText.Value = CaptionFor(pendingItemName);
        ShowSendForm(true);
        // The card's picture may not have loaded yet, in which case the art is looked up by the
        // gift's name.
        staticGiftImage.Sprite = animGiftImage.Sprite = pendingItemSprite ?? Art.GiftNamed(pendingItemName);
        // CloseSendForm posts the matching true.
        PostBettingPhase(false);
        // Typing and the buttons are enabled only when the opening clip has ended.
        Play(AnimationClips.OpenSendMessagePanel, () => AllowWriting(true));
    }

    // The panel may have been closed meanwhile, so the inventory is looked up afresh.
    private void OnRequestWritten()
    {
        isWritingRequest = false;
        if (pendingItemName is not { } name)
            return;

        // The new stock is the reported count less one, say 3 to 2. It goes into the inventory, if
        // the gift is listed there, and to the card, so both show the same number.
        pendingItemAmount--;
        var gifts = ShadowServices.Get<GiftsDataDepot>();
        if (gifts.GetVirtualInventory() is { } owned && owned.ContainsKey(name))
        {
            owned[name] = pendingItemAmount;
            gifts.SetVirtualInventory(owned);
        }

        pendingOnComplete?.Invoke(pendingItemAmount);
        ChatManager.Instance.AnnounceGift(name);
        (pendingItemName, pendingItemAmount, pendingOnComplete) = (null, -1, null);
        MissionSessionManager.Instance.UpdateMissionProgress([MissionType.GIFT_TO_MODS, MissionType.GIFT_TO_MODS_2], 1);
        ShadowServices.Get<UserAPI>().AddGifts(1);
        // Everything above is done even if the player has closed the panel; only the celebration
        // depends on the form still being shown.
        if (IsRunning && sendingMessage && !isClosing)
            PlaySendAnimation();
    }

    private void PlaySendAnimation()
    {
        inputField.Interactable = requestButton.Interactable = false;
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_SEND_GIFT, delay: SendSoundDelay);
        // The clip follows the screen's shape: a ratio of 1.5 takes the 4x3 clip, 1.78 the plain
        // one and 2.17 the 18x9 one. When it ends, the form closes.
        Play(SendClipFor(ScreenUtility.GetAspectRatioQuotient()), CloseSendForm);
    }

    private void CloseSendForm()
    {
        PostBettingPhase(true);
        AllowWriting(false);
        // The text is emptied and the form switched off only after the clip, and sendingMessage
        // stays true until then. Closing the whole panel comes last.
        Play(AnimationClips.CloseSendMessagePanel, () =>
        {
            inputField.Value = "";
            ShowSendForm(false);
            TogglePanel(false);
        });
    }

    private void OnTableStateChanged(Parameters parameters)
    {
        // A message without a state counts as INITIALIZE and is ignored. The notice goes out only
        // while the form is shown.
        if (sendingMessage && parameters.GetParameter("state", TableGameState.INITIALIZE) == TableGameState.STARTING)
            ChatManager.Instance.SendBetsOverMessage();
    }

    private void ShowSendForm(bool isShown)
    {
        sendingMessage = isShown;
        foreach (var part in sendMessageObjects)
            part.Active = isShown;
    }

    private void ShowMessageTools(bool isShown) => emojiButton.Node.Active = cannedMessageButton.Node.Active = isShown;

    private void AllowWriting(bool allow) =>
        inputField.Interactable = requestButton.Interactable = cannedMessageButton.Interactable = emojiButton.Interactable = allow;
}
