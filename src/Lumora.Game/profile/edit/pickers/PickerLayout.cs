/*
 * Builds each picker as a hidden sheet of the window's own size, wires its buttons and returns the
 * component that the editor opens. Sheet makes the common frame with its DONE button, and each
 * builder fills the body. Items are not made here: AvatarItem, BorderItem and TitleItem are handed
 * over as factories, which the pickers call for each entry. Borders and titles share their
 * structure through Cosmetic and differ only in what they put on the face.
 */
namespace Morvi.Profile;

/// <summary>The panels that open over the editor's window: avatars and borders, titles, and badges.</summary>
internal static class PickerLayout
{
    private const float PreviewWidth = 240;

    public static ProfileEditAvatarSelection Avatars(IHasNode window)
    {
        var (panel, body, done) = Sheet(window, "Avatar picker", "YOUR LOOK");
        var stage = body.Panel(Surfaces.Showcase, "Preview").DockLeft(PreviewWidth);
        stage.Rays(236, Palette.Lilac.WithAlpha(0.55f));
        var preview = stage.Avatar(150, ring: Surfaces.GoldRing);

        // Starts at 260, the 240 of the preview and a gap of 20, so the choices never slide under
        // it.
        var choices = body.Box("Choices").Fill(PreviewWidth + 20, 0, 14, 0);
        var tabs = choices.Tabs("AVATARS", "BORDERS").DockTop(Metrics.TabHeight);
        var avatars = choices.ScrollGrid(86, 86, 10).Fill(0, 60, 0, 0);
        // Takes the same area as the avatar grid, 60 below the top to clear the tabs. The two can
        // overlap because SwitchTabs keeps just one of them active.
        var borders = choices.Box("Borders").Fill(0, 60, 0, 0);

        var picker = panel.Add(new ProfileEditAvatarSelection
        {
            defaultAvatarSprite = Art.DefaultAvatar,
            currentAvatar = preview.Picture,
            currentAvatarBorder = preview.Border,
            contentTransform = avatars.Content,
            borderContentTransform = borders.Grid(136, 110, columns: 4, gap: 10).At(Anchor.TopLeft).Node,
            itemReference = AvatarItem,
            borderItemReference = BorderItem,
        });
        // Made after the picker, which it needs for building borders and for closing.
        var pages = panel.Add(new AvatarBorderSelection
        {
            avatarSelection = picker,
            avatarSelectionParent = avatars.Node,
            borderSelectionParent = borders,
            tabs = tabs,
        });
        // The cast gives the conditional a delegate type, so that the chosen method can be called
        // at once. Tab 0 opens the avatars and any other index the borders.
        tabs.OnTabClicked(tab => (tab == 0 ? (Action)pages.OnAvatarTabSelected : pages.OnBorderTabSelected)());
        done.OnClick(pages.Close);
        return picker;
    }

    public static ProfileTitleNameSelection Titles(IHasNode window)
    {
        var (panel, body, done) = Sheet(window, "Title picker", "YOUR TITLE");
        body.Label("Each title comes with the third star of an achievement", TextStyles.Caption).DockTop(24);
        // Begins at 40, which leaves 16 under the caption of 24.
        var titles = body.Grid(276, 82, columns: 3).At(Anchor.TopLeft, 0, 40);
        var picker = panel.Add(new ProfileTitleNameSelection { contentTransform = titles.Node, itemReference = TitleItem });
        done.OnClick(picker.OnClose);
        return picker;
    }

    public static BadgeSelection Badges(IHasNode window)
    {
        var (panel, body, done) = Sheet(window, "Badge panel", "YOUR BADGES");
        var badges = panel.Add(new BadgeSelection { badges = BadgeLayout.Grid(body) });
        done.OnClick(badges.Close);
        return badges;
    }

    /// <summary>
    /// The sheet has no close button of its own, so the caller must wire Done, or a click could not
    /// close it. It comes back hidden and already attached to the window.
    /// </summary>
    private static (Node Panel, Node Body, KitButton Done) Sheet(IHasNode window, string name, string title)
    {
        var frame = Kit.Popup(name, title, window.Node.Width, window.Node.Height, closable: false);
        var done = frame.Actions().Button("DONE", ButtonStyle.Primary).Width(260);
        return (frame.Node.Hidden().SetParent(window.Node), frame.Body, done);
    }

    private static ProfileEditAvatarItem AvatarItem()
    {
        var root = new Node("Avatar");
        var photo = root.Photo(cornerRadius: 16).Fill();
        return root.Add(new ProfileEditAvatarItem
        {
            canvasGroup = root.Add<NodeGroup>(),
            mainPanel = photo.Node,
            avatarImage = photo,
            button = photo.Clickable(),
        });
    }

    private static ProfileEditAvatarBorderItem BorderItem() =>
        Cosmetic("Border", (face, parts) => new ProfileEditAvatarBorderItem(parts) { borderImage = face.Avatar(76).Border });

    private static ProfileEditTitleNameItem TitleItem() =>
        Cosmetic("Title", (face, parts) => new ProfileEditTitleNameItem(parts) { titleNameText = face.Label(style: TextStyles.Heading).Fill(40, 8) });

    /// <summary>
    /// The parts must exist before create runs, since the item takes them in its constructor; the
    /// clicks come last, since their handlers belong to the item.
    /// </summary>
    private static T Cosmetic<T>(string name, Func<Node, CosmeticItemParts, T> create)
        where T : CosmeticItem
    {
        var root = new Node(name);
        var main = root.Well("Main").Fill();
        var selected = main.Panel(Surfaces.Featured, "Selected").Fill().Hidden();
        selected.Icon(Art.Done, 26).At(Anchor.TopRight, 6, 6);
        var face = main.Box("Face");
        var locked = main.Panel(Surfaces.Solid(Palette.Well.WithAlpha(0.55f), 16), "Locked").Fill(2);
        locked.Icon(Art.Lock, 28).At(Anchor.TopRight, 4, 4);
        // This button and the locked cover are never active together once Setup has run:
        // SetUnlocked shows one and hides the other, so a click either chooses the item or toggles
        // its hint.
        var choose = main.Box("Choose").Clickable(16);
        var (tooltip, hint) = BadgeLayout.Tooltip(root, "Tooltip", TextStyles.SmallStrong);

        var parts = new CosmeticItemParts(main.Node.Add<NodeGroup>(), main.Node, choose, selected.Node, locked.Node, tooltip, hint);
        var item = root.Add(create(face, parts));
        choose.OnClick(item.OnButtonClicked);
        locked.Clickable().OnClick(item.OnLockedButtonClicked);
        return item;
    }
}
