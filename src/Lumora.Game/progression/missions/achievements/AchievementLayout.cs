/*
 * Builds the node trees for achievement rows and for the border show, and hands their parts to the
 * components that drive them. List and OtherPlayerList each make a scrolling column and give its
 * panel a row builder: OwnRow has rewards, progress and a collect button, while OtherRow only
 * shows names, descriptions and stars. BorderUnlock stands apart from the lists and returns a show
 * that plays by itself.
 */
namespace Morvi.Progression;

/// <summary>The achievement lists that profiles hold, and the show for a border that has been won.</summary>
public static class AchievementLayout
{
    private const float OwnRowHeight = 98;
    private const float OtherRowHeight = 84;

    /// <summary>The player's own achievements. It fills its parent until placed, and needs a width of about 700.</summary>
    public static UIAchievementPanel List(IHasNode parent)
    {
        var list = parent.ScrollColumn(UIAchievementPanel.ITEM_SPACING).Named("Achievements").WhenEmpty("No achievements yet.", Art.Trophy);
        // OwnRow is passed as a method, not called, so no row exists until the panel asks for one.
        return list.Node.Add(new UIAchievementPanel { container = list.Content, itemReference = OwnRow });
    }

    /// <summary>Another player's stars, two abreast. It fills its parent until placed, and needs a width of about 560.</summary>
    public static UILeaderBoardAchievePanel OtherPlayerList(IHasNode parent)
    {
        var list = parent.ScrollColumn(UILeaderBoardAchievePanel.ITEM_SPACING).Named("Achievements")
            .WhenEmpty("No achievements yet.", Art.Trophy);
        return list.Node.Add(new UILeaderBoardAchievePanel { container = list.Content, rowReference = OtherRow });
    }

    public static BorderAchievementAnimation BorderUnlock()
    {
        var root = new Node("BorderUnlock").Size(220);
        // Sized by the view, because filling the parent would cover only the root's 220.
        var tint = root.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.9f)), "Tint").Size(View.Size.X, View.Size.Y);
        var rays = tint.Rays(640);
        var ribbon = tint.Ribbon("NEW BORDER!", 560).At(Anchor.Top, 0, 96).CentrePivot();
        tint.Label("Wear it from your profile", TextStyles.Message).At(Anchor.Bottom, 0, 150);
        tint.Confetti(1.5f);
        var avatar = root.Avatar(220);
        // The tint fades in while the avatar and the ribbon pop up from nothing. The border starts
        // at 0.4, just before that growth ends at 0.5, and shrinks from 2.2 times its size onto
        // the avatar.
        var anim = root.Animated(new Clip("unlock", 2.8f)
            .Rotate(rays.Node, 0, -40)
            .During(0, 0.3f).Fade(tint.Node, 0, 1)
            .During(0, 0.5f, Ease.OutBack).Scale(avatar.Node, 0, 1).Scale(ribbon.Node, 0, 1)
            .During(0.4f, 0.9f, Ease.OutCubic).Scale(avatar.Border.Node, 2.2f, 1).Fade(avatar.Border.Node, 0, 1));
        anim.AutoPlay = true;
        return root.Add(new BorderAchievementAnimation
        {
            profilePicture = avatar.Picture,
            borderImage = avatar.Border,
            tint = tint.Node,
            anim = anim,
        });
    }

    private static UIAchievementItem OwnRow()
    {
        var root = new Node("Achievement").Size(740, OwnRowHeight);
        var card = root.Panel(Surfaces.AchievementRow).Fill(0, 3);
        var heading = card.Row(3, Anchor.Left).At(Anchor.TopLeft, 100, 9);
        var name = heading.Label("", TextStyles.Strong).FontSize(20).MaxWidth(280);
        heading.Spacer(4);
        var rewards = card.Row(16, Anchor.Left).Named("Rewards").At(Anchor.BottomLeft, 100, 9);

        // Progress, button and finished mark share this one box and go to the row as three
        // separate groups, so that its state can decide which of them shows. The box takes 200
        // with a margin of 18; the description below keeps 230 free on the right, which leaves a
        // gap of 12.
        var status = card.Box("Status").DockRight(200, 18);
        var progress = status.Column(7).Named("Progress");
        var collect = status.Button("COLLECT", ButtonStyle.Buy).Size(180, 50).Silent();
        var finished = status.Amount(Art.Done, "MASTERED", TextStyles.Heading);
        finished.Label.Tint(Palette.Gold);
        var icon = card.Icon(Art.Trophy, 78).At(Anchor.Left, 10);
        var debug = card.IconButton(Icons.Plus, 26).At(Anchor.TopLeft, 3, 3);

        // The order inside this initializer shapes the layout, as parts are added while it runs:
        // the stars follow the name and spacer in the heading, the rewards line up as coins, gems
        // and XP, and the progress text comes before its bar.
        var row = root.Add(new UIAchievementItem
        {
            icon = icon,
            achieveName = name,
            achieveDesc = card.Label("", TextStyles.Caption).AlignLeft().At(Anchor.Left).Height(22).FillWidth(100, 230),
            tierStars = MissionLook.Stars(heading, 22),
            rewards = [Reward(Art.Coin), Reward(Art.Gem), Reward(Art.Star, "XP")],
            progressGroup = progress.Node,
            progressText = progress.Label("", TextStyles.SmallStrong).MaxWidth(196),
            progressFill = progress.Progress(0, 12).Width(180),
            collectGroup = collect.Node,
            finishedGroup = finished.Node,
            debugProgressButton = debug.Node,
        });
        // Wired last, since the handlers are methods of the row, which exists only once its parts
        // have been built.
        collect.OnClick(row.GiveReward);
        debug.OnClick(row.OnDebugButtonClicked);
        return row;

        UIAchievementReward Reward(Sprite picture, string unit = "")
        {
            var amount = rewards.Amount(picture, "", TextStyles.SmallStrong);
            // Only XP gets a unit, as its star picture alone would not tell what is counted; for
            // coins and gems the empty label is switched off.
            amount.Label(unit, TextStyles.Overline).Node.Active = unit != "";
            return amount.Node.Add(new UIAchievementReward { amount = amount.Label });
        }
    }

    private static UILeaderBoardAchieveRow OtherRow()
    {
        var root = new Node("Achievements row").Size(600, OtherRowHeight);
        var row = root.Row(UILeaderBoardAchievePanel.ITEM_SPACING).Evenly().Stretching().Fill();
        // The cells are built at once and share the row's width evenly, so the array always holds
        // ACHIEVE_ITEM_PER_ROW items, however many achievements there are to show.
        return root.Add(new UILeaderBoardAchieveRow
        {
            achievementItems = [.. Enumerable.Range(0, UILeaderBoardAchievePanel.ACHIEVE_ITEM_PER_ROW).Select(_ => OtherItem(row))],
        });
    }

    private static UILeaderBoardAchieveItem OtherItem(IHasNode row)
    {
        var cell = row.Spot("Achievement");
        var card = cell.Panel(Surfaces.AchievementRow).Fill();
        // The component sits on the cell but gets the card as its group: with the card switched
        // off, the cell still holds its share of the row, and a lone achievement keeps its normal
        // width.
        return cell.Add(new UILeaderBoardAchieveItem
        {
            objectGroups = [card.Node],
            icon = card.Icon(Art.Trophy, 66).At(Anchor.Left, 8),
            achieveName = card.Label("", TextStyles.Strong).AlignLeft().DockTop(24, 8).FillWidth(82, 8),
            achieveDesc = card.Label("", TextStyles.Caption).FontSize(14).AlignLeft().DockTop(20, 31).FillWidth(82, 8),
            tierStars = MissionLook.Stars(card.Row(2).At(Anchor.BottomLeft, 81, 8), 21),
        });
    }
}
