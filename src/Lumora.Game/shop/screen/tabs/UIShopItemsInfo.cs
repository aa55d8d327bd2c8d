/*
 * Fills a panel with gift descriptions, two to a row, and shows or hides it. The panel copies a
 * row for each pair of gifts, and the row copies an element for each gift, which sets the texts
 * and requests the picture. Opening, closing and the timed close share one toggle.
 */
namespace Morvi.Shop;

/// <summary>The panel that describes every gift. It closes by itself after a while.</summary>
public sealed class UIShopItemsInfo : Component
{
    public const int SECONDS_TO_CLOSE = 30;
    public const string EXIT_ANIM = "exit_scale_down_anim";

    public required Node parentReference { get; init; }

    public required Func<UIShopItemsInfoRow> rowReference { get; init; }

    public required ClipPlayer infoAnimation { get; init; }

    public void Setup(List<GiftStoreData> giftDataList)
    {
        // Five gifts make rows of 2, 2 and 1, of which only the third counts as last; an empty
        // list makes no row.
        GiftStoreData[][] rows = [.. giftDataList.Chunk(2)];
        foreach (var (index, pair) in rows.Index())
            rowReference.Copy(parentReference).Setup(pair, isLastElement: index + 1 == rows.Length);
    }

    /// <summary>
    /// The node stays active until the exit clip ends, since its callback does the hiding; a call
    /// while that clip plays changes nothing.
    /// </summary>
    public void ToggleInfoPanel()
    {
        if (!Node.Active)
            Node.Active = true;
        else if (!infoAnimation.IsPlayingClip(EXIT_ANIM))
            infoAnimation.Play(EXIT_ANIM, () => Node.Active = false);
    }

    /// <summary>
    /// By the time this fires an open panel is active, so the toggle takes its closing branch.
    /// </summary>
    protected override void OnEnabled() => After(SECONDS_TO_CLOSE, ToggleInfoPanel);
}

/// <summary>One or two gifts side by side.</summary>
public sealed class UIShopItemsInfoRow : Component
{
    public required Node parentReference { get; init; }

    /// <summary>Takes the line that parts this row from the next.</summary>
    public required Node rowReference { get; init; }

    public required Func<UIShopItemInfoElement> elementReference { get; init; }

    /// <summary>Stands between the two gifts.</summary>
    public required Func<Node> horizontalDivider { get; init; }

    public required Func<Node> verticalDivider { get; init; }

    public bool horizontalDividerActive { get; private set; }

    public void Setup(IReadOnlyList<GiftStoreData> gifts, bool isLastElement)
    {
        if (!isLastElement)
            verticalDivider.Copy(rowReference);

        foreach (var gift in gifts)
        {
            elementReference.Copy(parentReference).Setup(gift.itemName.ToUpperInvariant(), gift.itemLongDescription, gift.spriteName);
            // With two gifts, the first pass adds the divider after its element and the flag stops
            // the second pass; a lone gift gets none.
            if (gifts.Count != 2 || horizontalDividerActive)
                continue;

            horizontalDivider.Copy(parentReference);
            horizontalDividerActive = true;
        }
    }
}

/// <summary>One gift's description.</summary>
public sealed class UIShopItemInfoElement : Component
{
    public required Image itemImage { get; init; }

    public required Text nameText { get; init; }

    public required Text descriptionText { get; init; }

    public void Setup(string itemName, string description, string spriteName)
    {
        nameText.Value = itemName;
        descriptionText.Value = description;
        GiftPictures.LoadInto(itemImage, spriteName);
    }
}
