/*
 * Builds the node trees of the badge displays and wires them to their components. Grid and
 * ChatBadges are the entry points; the private methods are factories, handed over uncalled, from
 * which the components make as many items, rows and dividers as the data needs. Texts and sprites
 * stay empty here, and the components fill them in later. Tooltips start hidden and are shown by
 * the component that owns them.
 */
namespace Morvi.Profile;

/// <summary>The grid of profile badges, the row of chat badges, and their tooltips.</summary>
public static class BadgeLayout
{
    public static ProfileBadgeView Grid(IHasNode parent)
    {
        var view = parent.Box("Badge view");
        return view.Add(new ProfileBadgeView { contentTransform = view.Grid(168, 128, columns: 4, gap: 10).Node, itemReference = Badge });
    }

    /// <summary>The row goes into <paramref name="parent"/>, and its tooltip over the right of <paramref name="card"/>.</summary>
    public static ProfileChatBadgesDisplay ChatBadges(IHasNode parent, IHasNode card)
    {
        // The corner node carries the tooltip and its motion, while the painted sheet inside it
        // receives the rows. SetData destroys the children of the sheet, so nothing lasting should
        // be put there.
        var corner = card.Spot("Chat badge tooltip").At(Anchor.TopRight, 16, 230).Hidden();
        var sheet = corner.Column(8, Anchor.TopLeft, 14).At(Anchor.TopLeft);
        sheet.Paint(Surfaces.Menu);
        // The exit clip must bear the name ExitClip, because the tooltip asks for it by that name
        // when it closes.
        var anim = corner.Animated(Clips.In(corner), Clips.Out(corner, ProfileChatBadgesTooltip.ExitClip));
        anim.AutoPlay = true;
        var tooltip = corner.Add(new ProfileChatBadgesTooltip
        {
            parentReference = sheet.Node,
            rowReference = TooltipRow,
            verticalDividerReference = () => Kit.Item("Divider", 100, 1.5f, Surfaces.Divider).Across().Node,
            anim = anim,
        });

        var row = parent.Row(0, padding: new Insets(10, 3)).Named("Chat badges");
        // Made after the tooltip, which it needs at construction, and before the click handler
        // below, which calls it.
        var display = row.Node.Add(new ProfileChatBadgesDisplay
        {
            parentReference = row.Row(4).Node,
            imageReference = () => new Node("Chat badge").Size(30).Add(new Image()),
            tooltip = tooltip,
        });
        row.Clickable(Mask.Round).OnClick(display.OnBadgesDisplayClicked);
        return display;
    }

    /// <summary>A hidden bubble that rests on the top edge of an item, over the row before it.</summary>
    public static (Node Node, Text Label) Tooltip(IHasNode item, string name, TextStyle style)
    {
        var bubble = item.Row(0, padding: new Insets(14, 9)).Named(name).Untouchable().Hidden();
        bubble.Paint(Surfaces.Menu);
        // The pivot is in the middle of the width, so the bubble stays centred over its item
        // however long the text is.
        bubble.At(Anchor.Top, 0, 12).Node.Pivot = new(0.5f, 0);
        return (bubble.Node, bubble.Paragraph(style: style).MaxWidth(200));
    }

    private static ProfileBadgeItem Badge()
    {
        var root = new Node("Badge");
        var main = root.Box("Main");
        // Holds both the grey picture and the lock, so that switching this one node hides or shows
        // the two together. The coloured picture is its sibling and is switched the opposite way.
        var locked = main.Box("Padlock");
        var silhouette = locked.Icon(null, 118).Tint(Palette.Faint.WithAlpha(0.55f));
        silhouette.Greyscale = true;
        locked.Icon(Art.Lock, 40).At(Anchor.Center, 36, -34);
        var picture = main.Icon(null, 122);
        // Both tooltips hang on the root and not on the main box, so the scaling and fading of the
        // badge's entrance do not touch them.
        var (lockedTip, lockedText) = Tooltip(root, "Locked tooltip", TextStyles.SmallStrong);
        var (titleTip, titleText) = Tooltip(root, "Title tooltip", TextStyles.Heading with { Size = 18, Color = Palette.Gold });

        var item = root.Add(new ProfileBadgeItem
        {
            badgeImage = picture,
            lockedImage = silhouette,
            canvasGroup = main.Add<NodeGroup>(),
            mainPanel = main,
            padlock = locked,
            toolTipLocked = lockedTip,
            toolTipLockedText = lockedText,
            toolTipUnlocked = titleTip,
            toolTipUnlockedText = titleText,
        });
        main.Clickable(20).OnClick(item.OnSelected);
        return item;
    }

    private static ProfileChatBadgesTooltipRow TooltipRow() => Kit.Root("Row").Row(12).Node.Add(new ProfileChatBadgesTooltipRow
    {
        itemReference = TooltipItem,
        horizontalDividerReference = () => Kit.Item("Divider", 1.5f, 52, Surfaces.Solid(Palette.Edge)).Node,
    });

    private static ProfileChatBadgesTooltipItem TooltipItem()
    {
        // The icon is 52 wide and the texts start at 62, which leaves a gap of 10. The name is 22
        // high and starts at 2, so the description begins at 24.
        var item = new Node("Chat badge").Size(290, 66);
        return item.Add(new ProfileChatBadgesTooltipItem
        {
            chatBadgeImage = item.Icon(null, 52).At(Anchor.Left),
            chatBadgeName = item.Label(style: TextStyles.SmallStrong).AlignLeft().Tint(Palette.Gold).DockTop(22, 2).FillWidth(62, 0),
            descriptionText = item.Paragraph(style: TextStyles.Caption).Plain().Align(Anchor.TopLeft).Fill(62, 24, 0, 0),
        });
    }
}
