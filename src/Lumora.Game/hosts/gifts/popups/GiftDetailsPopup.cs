/*
 * Setup stores the request and shows its picture, sender and message, and
 * OnMarkAsDoneButtonClicked reports its key to ChatManager and closes the popup from the callback.
 */
using Morvi.Chat;

namespace Morvi.Hosts;

/// <summary>Shows the moderator one gift request, to be marked as done.</summary>
public sealed class GiftDetailsPopup : SequencedUIElement
{
    private ReceivedModeratorGiftRequestData? requestData;

    public required Image giftImage { get; init; }

    public required Text giftTitle { get; init; }

    public required Text giftSender { get; init; }

    public required Text giftMessage { get; init; }

    public required Button markAsDoneButton { get; init; }

    public void Setup(ReceivedModeratorGiftRequestData request, Sprite? picture)
    {
        requestData = request;
        giftImage.Sprite = picture ?? Art.Gift;
        giftSender.Value = $"FROM: {request.data?.sender_name}";
        // A request without data gives an empty message.
        giftMessage.Value = Markup.EscapeKeepingEmoji(request.data?.sender_message ?? "");
        markAsDoneButton.Interactable = true;
    }

    public void OnMarkAsDoneButtonClicked()
    {
        if (requestData is null)
            return;

        // Stays locked until the next Setup, so that a second press does not report the request
        // again while the callback is awaited.
        markAsDoneButton.Interactable = false;
        ChatManager.Instance.UpdateModeratorGiftRequest(requestData.key, () => this.Dismiss());
    }
}
