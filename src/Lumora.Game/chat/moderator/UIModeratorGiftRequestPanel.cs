/*
 * Lists the gifts that wait in one room and opens the details of a clicked one. Follow empties the
 * list and asks ChatManager for the room's requests, with Show as the callback; Show rebuilds all
 * entries from each answer, so no entry outlives the data it came from.
 */
using Morvi.Hosts;
using Morvi.Shop;

namespace Morvi.Chat;

/// <summary>The gifts that wait for the moderator in a room.</summary>
public sealed class UIModeratorGiftRequestPanel : Component
{
    private readonly List<UIModeratorGiftRequestEntry> giftRequestList = [];

    public required NodeGroup canvasGroup { get; init; }

    public required Node giftRequestParent { get; init; }

    public required Func<UIModeratorGiftRequestEntry> giftRequestReference { get; init; }

    public required string defaultChatroomId { get; init; }

    public string RoomId { get; private set; } = "";

    public void Initialize() => Follow(defaultChatroomId);

    public void Follow(string roomId)
    {
        RoomId = roomId;
        Show([]);
        ChatManager.Instance.RequestModeratorGiftRequests(roomId, Show);
    }

    /// <summary>
    /// Each enabling starts again at the default room.
    /// </summary>
    protected override void OnEnabled() => Initialize();

    private void Show(ReceivedModeratorGiftRequestData[] requests)
    {
        giftRequestList.ForEach(entry => entry.Node.Destroy());
        giftRequestList.Clear();
        // A key that comes twice gets one entry, made from its first request.
        foreach (var request in requests.DistinctBy(request => request.key))
        {
            var entry = giftRequestReference.Copy(giftRequestParent);
            entry.Setup(request);
            giftRequestList.Add(entry);
        }

        // At 0 the whole list is invisible, and the layout's notice behind it can be read.
        canvasGroup.Opacity = giftRequestList.Count == 0 ? 0 : 1;
    }
}

/// <summary>One waiting gift, which opens its details.</summary>
public sealed class UIModeratorGiftRequestEntry : Component
{
    private ReceivedModeratorGiftRequestData requestData = new();

    public required Text giftSender { get; init; }

    public required Text giftName { get; init; }

    public required Image giftIcon { get; init; }

    public string EntryID => requestData.key;

    public void Setup(ReceivedModeratorGiftRequestData request)
    {
        requestData = request;
        giftSender.Value = request.data.sender_name;
        giftName.Value = request.data.gift_name.ToUpperInvariant();
        // Without a sprite name the entry keeps the picture it was built with.
        if (request.data.gift_sprite != "")
            GiftPictures.LoadInto(giftIcon, request.data.gift_sprite);
    }

    /// <summary>
    /// Passes on the sprite the icon has at the moment of the click, so the popup need not load it
    /// by name.
    /// </summary>
    public void OnOpenGiftDetailsButtonClicked() =>
        UIPopupUtility.Open<GiftDetailsPopup>(UIPopupNames.POPUP_GIFT_DETAILS, details => details.Setup(requestData, giftIcon.Sprite));
}
