/*
 * Fills a window with coin offers read from the remote configuration and opens and closes it with
 * clips. Initialize throws away the old rows and builds new ones, and each card takes its figures
 * through Setup. While the panel runs, OnFrame watches for a press outside it and closes it
 * through TogglePanel, just as the close button does.
 */
using Morvi.Chat;

namespace Morvi.Hosts;

/// <summary>One offer of coins for another player, priced in gems.</summary>
public sealed class GiftListData
{
    public double coin_amount;
    public double gem_price;
}

/// <summary>Lists the coin gifts for another player.</summary>
public sealed class GiftListPanel : Component
{
    public const string ExitClip = "exit_scale_down_anim";
    public const int PER_ROW_COUNT = 4;

    private readonly List<Node> rowList = [];
    private readonly List<PlayerGiftItem> itemList = [];
    private readonly bool allowOutOfClick = true;
    private List<GiftListData> giftsList = [];

    /// <summary>When set, the panel moves under this node after each fill.</summary>
    public Node? otherReference { get; set; }

    public required Func<PlayerGiftItem> giftItemReference { get; init; }

    public required Node parentReference { get; init; }

    public required Func<Node> rowReference { get; init; }

    public required ClipPlayer anim { get; init; }

    public string receiverId { get; private set; } = "";

    public void Initialize(string receiver)
    {
        receiverId = receiver;
        rowList.ForEach(row => row.Hidden().Destroy());
        rowList.Clear();
        itemList.Clear();
        // A null from the reader counts as no offers, and OfType drops null entries, so the loop
        // below meets real offers only.
        giftsList = [.. (Json.TryRead<List<GiftListData?>>(MiscRemoteConfig.PlayerGiftListJSON) ?? []).OfType<GiftListData>()];
        if (giftsList.Count == 0)
            return;

        // Nine offers make rows of 4, 4 and 1. The row and card being filled are the last in their
        // lists, hence the [^1].
        foreach (var offers in giftsList.Chunk(PER_ROW_COUNT))
        {
            rowList.Add(rowReference.Copy(parentReference));
            foreach (var offer in offers)
            {
                itemList.Add(giftItemReference.Copy(rowList[^1]));
                itemList[^1].Setup(offer.coin_amount, offer.gem_price);
            }
        }

        if (otherReference is not null)
            Node.SetParent(otherReference);
    }

    /// <summary>
    /// Closing has three cases: a panel that is not running is switched off at once, one already
    /// playing its exit clip is left alone, so that repeated presses outside do not restart it, and
    /// otherwise the clip begins.
    /// </summary>
    public void TogglePanel(bool active)
    {
        if (active)
        {
            Node.Active = true;
            anim.Play();
        }
        else if (!IsRunning)
        {
            Node.Active = false;
        }
        else if (!anim.IsPlayingClip(ExitClip))
        {
            anim.Leave(ExitClip);
        }
    }

    public void OnOutOfBoundsClicked() => TogglePanel(false);

    protected override void OnFrame()
    {
        if (allowOutOfClick && OutsidePress.Misses("bg_chat_actions", "CloseAllBets", "bg_chat_gift_list"))
            TogglePanel(false);
    }
}

/// <summary>One offer of the coin-gift list.</summary>
public sealed class PlayerGiftItem : Component
{
    private static readonly double[] PileSteps = [5000, 10_000, 50_000, 100_000, 500_000];

    public required Image pile { get; init; }

    public required Text coinAmountText { get; init; }

    public required Text gemPriceText { get; init; }

    public double coinAmount { get; private set; }

    public double gemPrice { get; private set; }

    public void Setup(double coins, double gems)
    {
        (coinAmount, gemPrice) = (coins, gems);
        // Each step reached adds one to the pile number: 4,999 coins give pile 1, 5,000 give 2,
        // 60,000 reach three steps and give 4, and 500,000 or more give 6.
        pile.Sprite = Art.CoinPile(1 + PileSteps.Count(step => coins >= step));
        coinAmountText.Value = $"{coins:N0}";
        gemPriceText.Value = $"{gems:N0}";
    }

    /// <summary>No service carries coins from one player to another for gems.</summary>
    public void OnGiftItemClicked() { }
}
