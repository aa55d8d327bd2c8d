/*
 * Builds the club settings popup, its badge picker and the rename popup from code. Settings and
 * NameChange each lay out a window, hand its controls to a popup component, wire the buttons to
 * that component's methods and return it. Settings also calls Picker, which puts a hidden sheet
 * inside the same window and gives it Tile as the factory for its choices. Nothing is kept between
 * calls: each call makes new nodes, and the behaviour lives in the components. Controls must exist
 * before the component that takes them, and the component before the handlers that call it.
 */
namespace Morvi.Clubs;

/// <summary>The club settings popup with its badge picker, and the paid rename.</summary>
internal static class ClubEditLayout
{
    /// <summary>
    /// Shared by the name field of the settings and that of the rename popup, so both accept the
    /// same length.
    /// </summary>
    public const int LongestName = 24;
    public const int LongestDescription = 160;

    /// <summary>
    /// Width of the left-hand badge panel in both windows. The content beside it starts at this
    /// width plus a gap: 278 in the settings and 274 in the picker.
    /// </summary>
    private const float BadgeWidth = 250;
    private static readonly string[] Privacy = ["Public", "Private"];

    /// <summary>
    /// One window serves both founding and editing. The parts that differ are passed on as
    /// createObjects and editObjects, so a new control that belongs to one mode has to join the
    /// matching list.
    /// </summary>
    public static UICreateClubPopup Settings()
    {
        var frame = Kit.Popup("CreateClub", "", 920, 600);
        // Both titles occupy the same spot and would overlap if shown together; each belongs to a
        // different mode list.
        var createTitle = frame.Window.Label("FOUND A CLUB", TextStyles.Title).Named("Create title").At(Anchor.Top, 0, 26);
        var editTitle = frame.Window.Label("CLUB SETTINGS", TextStyles.Title).Named("Edit title").At(Anchor.Top, 0, 26);

        var actions = frame.Actions();
        var payCoins = actions.Button($"{UICreateClubPopup.COIN_PRICE:N0}", ButtonStyle.Buy).WithIcon(Art.Coin, 34).Named("Pay coins").Width(250);
        var payGems = actions.Button($"{UICreateClubPopup.GEM_PRICE:N0}", ButtonStyle.Secondary).WithIcon(Art.Gem, 34).Named("Pay gems").Width(250);
        var save = actions.Button("SAVE", ButtonStyle.Primary).Named("Save club").Width(260);

        var showcase = frame.Body.Panel(Surfaces.Showcase, "Badge").DockLeft(BadgeWidth);
        showcase.Rays(240, Palette.Lilac.WithAlpha(0.5f)).At(Anchor.Top, 0, 0);
        var badge = showcase.ClubEmblem(170).At(Anchor.Top, 0, 36);
        var editBadge = showcase.Button("EDIT BADGE", ButtonStyle.Secondary).Small().WithIcon(Icons.Edit, 22).Named("Edit badge")
            .DockBottom(46, 24, 22);
        // The prices are spelled out in this text, while the buttons above take theirs from
        // COIN_PRICE and GEM_PRICE, so a change of price has to be made here as well.
        var createHint = showcase.Paragraph("Founding costs 10,000 coins or 250 gems", TextStyles.Caption).MaxWidth(200).At(Anchor.Bottom, 0, 92);

        var facts = frame.Body.Box("Facts").Fill(BadgeWidth + 28, 0, 4, 0);
        var nameRow = Captioned(facts, 0, "CLUB NAME");
        var name = nameRow.Field("Your club's name", LongestName).Named("Club name").Fill();
        // Shares the row with the name field, which fills it, and so lies over the field's right
        // end.
        var rename = nameRow.Button($"{UICreateClubPopup.RENAME_GEMS}", ButtonStyle.Buy).Small().WithIcon(Art.Gem).Named("Rename club")
            .Size(110, 38).At(Anchor.Right, 7, 1);
        // Fits between the first two rows: 22 high from 94, it ends at 116, and the caption of row
        // 1 starts at 130.
        var warning = facts.Box("Name warning").DockTop(22, 94).Hidden();
        // The warning reads colour mark-up; the name inside it is escaped.
        var warningText = warning.Label(style: TextStyles.SmallStrong).Tint(Palette.Danger).AlignLeft().Fill(4, 0);

        var descRow = Captioned(facts, 1, "DESCRIPTION", height: 96);
        var desc = descRow.TextArea("What is your club about?", LongestDescription).Named("Club description").Fill();

        // Placed by hand, not by Captioned: the description box runs from 154 to 250, which leaves
        // 12 above this row. The 30 added to the field height is room for each cell's caption.
        var last = facts.Box("Rules").DockTop(Metrics.FieldHeight + 30, 262).Row(Metrics.Gap).Evenly().Stretching().Fill();
        var levelCell = Cell(last, "MIN. LEVEL");
        var level = levelCell.Field("1", 3).Named("Minimum level").DockBottom(Metrics.FieldHeight);
        var privacyCell = Cell(last, "PRIVACY");
        var privacy = privacyCell.DropDown(Privacy).Named("Privacy").DockBottom(Metrics.FieldHeight);
        var locationCell = Cell(last, "LOCATION");
        var location = locationCell.DropDown(hint: "Choose", withPictures: true).Named("Club location").DockBottom(Metrics.FieldHeight);

        // Picker runs inside this initializer, after the window's other controls have been made,
        // so its sheet joins the window after the controls it covers.
        var popup = frame.Node.Add(new UICreateClubPopup
        {
            emblemImage = badge.Emblem,
            frameImage = badge.Frame,
            bgImage = badge.Bg,
            clubName = name,
            clubDesc = desc,
            minLevel = level,
            privacyType = privacy,
            locationDropdown = location.Node.Add<UILocationDropDown>(),
            emblemFrameSelection = Picker(frame.Window),
            nameWarningObj = warning,
            nameWarningText = warningText,
            createObjects = [createTitle.Node, payCoins.Node, payGems.Node, createHint.Node],
            editObjects = [editTitle.Node, save.Node, rename.Node],
        });
        // The argument tells the popup how the player pays: 0 from the coin button, 1 from the gem
        // button.
        payCoins.OnClick(() => popup.OnCreateClub(0));
        payGems.OnClick(() => popup.OnCreateClub(1));
        save.OnClick(popup.OnUpdateClub);
        rename.OnClick(popup.OnPurchaseNameChangeButtonClicked);
        editBadge.OnClick(popup.OnEditEmblemFrameButtonClicked);
        // The entered text is not passed on here or for the name below; the popup holds both
        // fields and can read them itself.
        level.EditEnded += _ => popup.OnEndEdit();
        name.ValueChanged += _ => popup.OnNameChanged();
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// Stands apart from the settings window and has a single field. The error paragraph is built
    /// without text and handed to the popup as its description.
    /// </summary>
    public static UIClubNameChangePopup NameChange()
    {
        var frame = Kit.Popup("ClubNameChange", "RENAME CLUB", 600, 430);
        var change = frame.Actions().Button("CHANGE NAME", ButtonStyle.Buy).Named("Change name").Width(280);
        frame.Body.Label("Your club's new name", TextStyles.Overline).At(Anchor.TopLeft, 4, 12);
        // The four-character minimum is only a hint here; the field itself is given just the upper
        // limit.
        var name = frame.Body.Field("At least 4 characters", LongestName).Named("New club name").DockTop(Metrics.FieldHeight, 40);
        var error = frame.Body.Paragraph(style: TextStyles.SmallStrong).Tint(Palette.Danger).MaxWidth(520).At(Anchor.Top, 0, 112);
        var price = frame.Body.Row(10).Named("Price").At(Anchor.Bottom, 0, 20);
        price.Label("A new name costs", TextStyles.Strong).Tint(Palette.Soft);
        // Comes from this popup's own constant, whereas the rename button in Settings shows
        // UICreateClubPopup.RENAME_GEMS; a new price has to reach both.
        price.Amount(Art.Gem, $"{UIClubNameChangePopup.GEM_PRICE}", TextStyles.BigNumber);

        var popup = frame.Node.Add(new UIClubNameChangePopup { nameInputField = name, description = error });
        change.OnClick(popup.OnChangeNameButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>The badge picker, a sheet over the settings window that stays hidden until asked for.</summary>
    private static UIClubEmblemFrameSelection Picker(IHasNode window)
    {
        // Takes the size the window has at this moment, so that it covers it. Without a close
        // button, DONE is the control wired here to leave the sheet, and it reports the choice.
        var sheet = Kit.Popup("Badge picker", "CLUB BADGE", window.Node.Width, window.Node.Height, closable: false);
        // Hidden before it is attached, so the sheet joins the window already out of sight.
        sheet.Node.Hidden().SetParent(window.Node);
        var done = sheet.Actions().Button("DONE", ButtonStyle.Primary).Named("Badge done").Width(260);

        var stage = sheet.Body.Panel(Surfaces.Showcase, "Preview").DockLeft(BadgeWidth);
        stage.Rays(240, Palette.Lilac.WithAlpha(0.55f));
        var preview = stage.ClubEmblem(180);

        var choices = sheet.Body.Box("Choices").Fill(BadgeWidth + 24, 0, 14, 0);
        var tabs = choices.Tabs("EMBLEMS", "FRAMES").DockTop(Metrics.TabHeight);
        // Both grids fill the same area under the tabs, so only one of them can be on show at a
        // time.
        var emblems = choices.ScrollGrid(96, 96, 12).Fill(0, 60, 0, 0);
        var frames = choices.ScrollGrid(112, 112, 12).Fill(0, 60, 0, 0);

        // The tile references are factories: no tile is built here, only when the picker asks for
        // one.
        var picker = sheet.Node.Add(new UIClubEmblemFrameSelection
        {
            currentEmblem = preview.Emblem,
            currentFrame = preview.Frame,
            currentBg = preview.Bg,
            emblemContent = emblems.Content,
            frameContent = frames.Content,
            emblemReference = () => Tile("Emblem", frame: false),
            frameReference = () => Tile("Frame", frame: true),
        });
        // Button 0 and button 1 follow the order of the captions given to Tabs; reordering those
        // means changing these indexes and the click handler below.
        var pages = sheet.Node.Add(new UIClubEmblemFrameSwitch
        {
            emblemFrameSelection = picker,
            emblemSelectionParent = emblems.Node,
            frameSelectionParent = frames.Node,
            emblemTabUnselected = tabs.tabButtons[0].unselectedGroup,
            frameTabUnselected = tabs.tabButtons[1].unselectedGroup,
            tabs = tabs,
        });
        // The cast gives the conditional a delegate type, so that the chosen method can be called
        // on the spot.
        tabs.OnTabClicked(tab => (tab == 0 ? (Action)pages.OnEmblemButtonClicked : pages.OnFrameButtonClicked)());
        done.OnClick(picker.OnCloseButtonClicked);
        return picker;
    }

    /// <summary>
    /// Only frame tiles get a background picture, with the same inset of 6 as the frame so that the
    /// two line up. Emblem tiles leave it null, which the picker checks for, and use an inset of
    /// 10.
    /// </summary>
    private static UIClubEditItem Tile(string name, bool frame)
    {
        var root = new Node(name);
        var main = root.Well("Main").Fill();
        var selected = main.Panel(Surfaces.Featured, "Selected").Fill().Hidden();
        var background = frame ? main.Picture().Named("Background").Fill(6) : null;
        var picture = main.Picture().Named("Picture").Fill(frame ? 6 : 10);
        selected.Icon(Art.Done, 24).At(Anchor.TopRight, 4, 4);
        var item = root.Add(new UIClubEditItem
        {
            itemImage = picture,
            canvasGroup = main.Node.Add<NodeGroup>(),
            mainPanel = main.Node,
            selected = selected.Node,
            itemBackground = background,
        });
        main.Clickable(16).OnClick(item.OnButtonClicked);
        return item;
    }

    /// <summary>
    /// Rows are 120 apart: row 1 has its top at 124, its caption at 130 and its box at 154. A box
    /// taller than 90 reaches past the next row's top, as the description's 96 does.
    /// </summary>
    private static Node Captioned(Node facts, int row, string caption, float height = Metrics.FieldHeight)
    {
        float top = 4 + row * 120;
        facts.Label(caption, TextStyles.Overline).At(Anchor.TopLeft, 4, top + 6);
        return facts.Box(caption).DockTop(height, top + 30);
    }

    /// <summary>
    /// Holds only the caption at the top; the caller docks the control to the bottom of the
    /// returned node.
    /// </summary>
    private static Node Cell(IHasNode row, string caption)
    {
        var cell = row.Box(caption);
        cell.Label(caption, TextStyles.Overline).At(Anchor.TopLeft, 4, 6);
        return cell;
    }
}
