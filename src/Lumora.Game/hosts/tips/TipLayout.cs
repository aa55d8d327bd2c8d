/*
 * Builds the node trees of the tipping widgets and wires them to the components that run them.
 * Panel makes the moderator's tip sheet, with a tile and a thank-you clip for each denomination;
 * DropDown makes the host tip button with its list; Feedback makes the notice for gifts and tips.
 * Panel's clips must be added in the order of TipsAnimation, because UIChatGiveTipPanel finds them
 * by number. Click handlers are attached once the component they call exists.
 */
using Morvi.Leaderboards;

using static Morvi.Hosts.UIChatGiveTipPanel;

namespace Morvi.Hosts;

/// <summary>The tipping widgets of the race screen. Each is centred in its parent until placed.</summary>
public static class TipLayout
{
    public const float PanelWidth = 660;
    public const float PanelHeight = 440;

    private const int TipsInRow = 5;
    private const float TileHeight = 142;

    /// <summary>The panel of tips for the moderator, hidden.</summary>
    public static UIChatGiveTipPanel Panel(IHasNode parent)
    {
        var sheet = GiftingLayout.Sheet(parent, PanelName, "TIP THE MODERATOR", Art.TipJar, PanelWidth, PanelHeight, out var close);
        // Each section's row starts 24 below its caption and is 142 high. The coins therefore fill
        // 98 to 240 and the money 278 to 420, inside the panel's 440.
        var coinRow = Section(sheet, "WITH COINS", 74);
        var moneyRow = Section(sheet, "WITH REAL MONEY", 254);
        var coins = new Celebration(sheet, Art.Coin);
        var money = new Celebration(sheet, Art.Cash(1));
        // The entry and exit clips come first, at positions 0 and 1; the loop below appends the
        // tip clips from position 2.
        var animator = sheet.Animated(Clips.In(sheet, $"{TipsAnimation.TIPS_IN}", 0.25f), Clips.Out(sheet, $"{TipsAnimation.TIPS_OUT}"));
        var panel = sheet.Node.Add(new UIChatGiveTipPanel
        {
            animator = animator,
            coinAnimation = coins.Node,
            moneyAnimation = money.Node,
            canvasGroup = NodeGroup.Of(sheet.Node),
        });
        foreach (var tip in Enum.GetValues<TipsDenomination>())
        {
            // Gives the tip's rank in its own row, from 1 to 5. TIPS_2500 has value 2 and
            // REAL_MONEY_TIPS_10 has value 7, and both give size 3. This holds only while each row
            // has TipsInRow denominations.
            int size = (int)tip % TipsInRow + 1;
            bool isMoney = IsMoney(tip);
            string price = isMoney ? $"${AmountOf(tip)}" : $"{AmountOf(tip):N0}";
            var tile = (isMoney ? moneyRow : coinRow).Panel(Surfaces.Showcase, $"{tip}");
            tile.Icon(isMoney ? Art.Cash(size) : Art.CoinPile(size), 84).At(Anchor.Top, 0, 6);
            tile.Clickable().OnClick(() => panel.OnTipButtonClicked(tip));
            tile.Button(price, isMoney ? ButtonStyle.Buy : ButtonStyle.Secondary).FontSize(18).DockBottom(36, 12, 10)
                .OnClick(() => panel.OnTipButtonClicked(tip));
            // Enum.GetValues returns the denominations in ascending order, so each clip lands at
            // the position that ClipOf computes.
            animator.Add((isMoney ? money : coins).Clip($"{ClipOf(tip)}", isMoney ? price : $"{price} COINS", size));
        }

        close.OnClick(() => panel.Hide(animate: true));
        return panel;
    }

    /// <summary>The button for tipping the host in view, 156 by 48. Its list opens downwards and needs 170 more.</summary>
    public static UITipsSelectDropDown DropDown(IHasNode parent)
    {
        var root = parent.Spot("Host tips").Size(156, 48);
        var body = root.Box("Drop-down").Hidden();
        // An offset of 54 leaves a gap of 6 below the button, which is 48 high.
        var list = body.Column(10, Anchor.Top, new Insets(10, 10, 10, 14)).Stretching().Named("Tips")
            .At(Anchor.Top, 0, 54).Width(156).Hidden();
        list.Paint(Surfaces.Menu);
        var expand = body.Button("TIP HOST", ButtonStyle.Secondary.Round()).WithIcon(Art.TipJar, 34).FontSize(16).Fill();
        var collapse = body.Button("TIP HOST", ButtonStyle.Primary.Round()).WithIcon(Icons.ChevronUp).FontSize(16).Named("Collapse").Fill();
        // Both buttons keep their normal look while disabled, so blocking input does not change
        // their appearance.
        expand.Style = expand.Style with { Disabled = expand.Style.Normal };
        collapse.Style = collapse.Style with { Disabled = collapse.Style.Normal };
        var dropDown = root.Add(new UITipsSelectDropDown
        {
            tipsDropdownButton = collapse.Hidden(),
            tipsDropContainer = list.Node,
            tipButtonList = [.. UITipsSelectDropDown.TipsValue.Select(_ => TipButton(list))],
            dropdownObject = body,
            expandButton = expand,
            animator = root.Animated(
                new Clip(UITipsSelectDropDown.ExpandClip, 0.12f).Fade(collapse.Node, 0, 1),
                new Clip(UITipsSelectDropDown.CollapseClip, 0.12f).Fade(collapse.Node, 1, 0)),
            canvasGroup = NodeGroup.Of(body),
            coinFxDestination = expand.Icon.Node,
        });
        list.Playing(new Clip("drop", 0.18f).Fade(list.Node, 0, 1).MoveY(list.Node, 14, 0));
        expand.OnClick(dropDown.ExpandDropDown);
        collapse.OnClick(() => dropDown.CollapseDropDown(force: false));
        return dropDown;
    }


    /// <summary>The banner for a gift or a tip, as large as the race's other notices and hidden. It slides in from the left.</summary>
    public static UIGiftTipFeedback Feedback(IHasNode parent)
    {
        var (root, plate, animation) = RecognitionLayout.Banner(parent, "Gift and tip feedback");
        plate.Paint(Surfaces.GiftBanner);
        plate.Glow(150, Palette.Gold.WithAlpha(0.55f)).At(Anchor.Left, -28);
        string[] gifts = ["megaphone", "microphone", "lollipop", "flowers", "liar game", "kiss", "love letter"];
        // The order fixes the icon indexes: the seven gifts take 0 to 6, coins 7 and cash 8. All
        // share one spot and start hidden.
        Sprite[] pictures = [.. gifts.Select(Art.GiftNamed), Art.CoinPile(3), Art.Cash(3)];
        return root.Add(new UIGiftTipFeedback
        {
            feedbackIcons = [.. pictures.Select(picture => plate.Icon(picture, 88).At(Anchor.Left, 4, 4).Hidden())],
            userName = plate.Label(style: TextStyles.Heading).Plain().AlignLeft().DockTop(30, 8).FillWidth(100, 20),
            subText = plate.Label(style: TextStyles.Strong).Tint(Palette.GoldLight).AlignLeft().DockBottom(24, 10).FillWidth(100, 20),
            animationComponent = animation,
        });
    }

    private static UIActionGiveTipButton TipButton(IHasNode list)
    {
        var button = list.PriceButton("", Art.Coin).Small();
        var tip = button.Node.Add(new UIActionGiveTipButton { button = button, tipValueText = button.Label });
        button.OnClick(tip.OnActionClicked);
        return tip;
    }

    private static RowLayout Section(Panel sheet, string caption, float top)
    {
        sheet.Label(caption, TextStyles.Overline).At(Anchor.TopLeft, 22, top);
        return sheet.Row(10).Evenly().Stretching().DockTop(TileHeight, top + 24, 18);
    }

    /// <summary>Covers the panel while coins or notes drop into the jar: the larger the tip, the more of them.</summary>
    private sealed class Celebration
    {
        /// <summary>
        /// The largest size, 5, needs 10 drops, which is how many the constructor creates.
        /// </summary>
        private const int DropsPerSize = 2;
        private const float Seconds = 1.9f;

        private readonly Node rays;
        private readonly Node jar;
        private readonly Node[] drops;
        private readonly Text amount;

        public Celebration(Panel sheet, Sprite drop)
        {
            Node = sheet.Panel(Surfaces.Celebration, "Thanks").Fill().Clipped(26).Hidden().Node;
            rays = Node.Rays(720).Node;
            drops = [.. Enumerable.Range(0, TipsInRow * DropsPerSize).Select(_ => Node.Icon(drop, 68).At(Anchor.Center, 0, 70).Node)];
            jar = Node.Icon(Art.TipJar, 220).At(Anchor.Center, 0, 36).Node;
            Node.Sparkles(14).Fill(60);
            Node.Label("THANK YOU!", TextStyles.Hero).FontSize(46).DockBottom(58, 70);
            amount = Node.Label(style: TextStyles.Banner).FontSize(28).DockBottom(40, 28);
        }

        public Node Node { get; }

        public Clip Clip(string name, string caption, int size)
        {
            // The clips of one Celebration share the rays, jar, drops and label, so each clip must
            // set its own caption.
            var clip = new Clip(name, Seconds)
                .Drive(_ => amount.Value = caption, 0, 1)
                .Eased(Ease.Linear).Rotate(rays, 0, -40)
                .During(0, 0.2f).Fade(Node, 0, 1)
                .During(0.3f, 1.5f, Ease.InOutSine).Scale(jar, 1, 1.08f, 1, 1.08f, 1, 1.12f, 1);
            int count = size * DropsPerSize;
            // Drops beyond the count are included too, so that a small tip explicitly keeps them
            // hidden.
            foreach (var (index, drop) in drops.Index())
            {
                // Spreads the starts from 0.1 towards 1. Size 1 uses two drops, starting at 0.1
                // and 0.55; size 5 starts its tenth at 0.91. Math.Min holds unused drops at 1, so
                // each fall of 0.5 ends by 1.5, within the clip's 1.9. Without it, drop 9 of size
                // 1 would start at 4.15.
                float start = 0.1f + 0.9f * Math.Min(index, count) / count;
                // Even drops come from one side and odd ones from the other, each from further
                // out: drop 0 starts 90 away, drop 1 starts 108 away and drop 9 starts 252 away.
                float side = index % 2 == 0 ? -1 : 1;
                clip.During(start, start + 0.5f, Ease.InCubic)
                    .Show(drop, index < count, false).MoveY(drop, 200, 0).Rotate(drop, side * 120, 0)
                    .Eased(Ease.Linear).MoveX(drop, side * (90 + index * 18), 0);
            }

            return clip;
        }
    }
}
