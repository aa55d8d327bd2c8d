/*
 * Builds the node trees of the profile editor and of the paid name change, and connects them to
 * the popups that hold their logic. Each method makes the controls first, then adds the popup
 * component with references to them, and attaches the handlers last, because these call the
 * component. The editor's three pickers are built on the same window. Captioned and FilledMark
 * supply the parts that its rows have in common.
 */
namespace Morvi.Profile;

/// <summary>The profile editor, with the looks at the left and the facts at the right, and the paid name change.</summary>
internal static class ProfileEditLayout
{
    /// <summary>
    /// The facts column also starts from this width, plus a gap of 28, so changing it moves both
    /// halves together.
    /// </summary>
    private const float LooksWidth = 300;
    /// <summary>
    /// Shared by the editor's field and the paid one, so that both accept names of the same length.
    /// </summary>
    private const int LongestName = 16;

    public static ProfileEditPopup Editor()
    {
        var frame = Kit.Popup("ProfileEdit", "EDIT PROFILE", 900, 590);
        var background = frame.Node.Panel(Surfaces.Solid(Palette.White), "Background").Fill();
        // A backdrop has to lie behind its siblings, or it would cover the window once it is
        // tinted.
        background.Node.SendToBack();
        var save = frame.Actions().Button("SAVE", ButtonStyle.Primary).Width(260);

        var looks = frame.Body.Panel(Surfaces.Showcase, "Looks").DockLeft(LooksWidth);
        var portrait = looks.Spot("Change avatar").At(Anchor.Top, 0, 34).Size(164);
        var avatar = portrait.Avatar(164, ring: Surfaces.GoldRing);
        var changeAvatar = portrait.Clickable(Mask.Round);
        portrait.Panel(Surfaces.Glossy(Palette.Accent), "Pencil").At(Anchor.BottomRight, -4, -2).Size(44).Untouchable().Icon(Icons.Edit, 22);
        looks.Label("TITLE", TextStyles.Overline).At(Anchor.BottomLeft, 22, 142);
        var title = looks.Button("", ButtonStyle.Quiet).Named("Change title").WithIcon(Icons.Crown).FontSize(18).DockBottom(50, 86, 20);
        var badges = looks.Button("MY BADGES", ButtonStyle.Secondary).WithIcon(Icons.Shield).FontSize(18).DockBottom(50, 24, 20);

        var facts = frame.Body.Box("Facts").Fill(LooksWidth + 28, 0, 4, 0);
        // The room left free matches the width of the CHANGE button, which sits inside the field;
        // change both together.
        var name = Captioned(facts, 0, "NAME").Field("Enter your name", LongestName).Named("Name field").Fill().LeavingRoom(130);
        var rename = name.Button("CHANGE", ButtonStyle.Buy).Small().WithIcon(Art.Gem).Size(130, 38).At(Anchor.Right, 7, 1);
        var age = Captioned(facts, 1, "AGE").Field("Enter your age", 2).Named("Age field").Fill();
        // With digits only and two characters at most, the field can hold nothing but an empty
        // text or 0 to 99, so a sign or a decimal point never reaches OnAgeValueChanged.
        age.Filter = char.IsAsciiDigit;
        var genderRow = Captioned(facts, 2, "GENDER");
        var gender = genderRow.DropDown(ProfileCardLayout.Genders, "Choose").Named("Gender list").Fill();
        var locationRow = Captioned(facts, 3, "LOCATION");
        var location = locationRow.DropDown(hint: "Choose", withPictures: true).Named("Location list").Fill();

        // The popup changes texts, pictures and read-only state through these references alone.
        // The title's text is the label of its own button, so a newly picked title appears on the
        // button that opens the picker.
        var editor = frame.Node.Add(new ProfileEditPopup
        {
            useBlackBackground = false,
            background = background,
            profilePictureImage = avatar.Picture,
            avatarBorderImage = avatar.Border,
            titleNameText = title.Label.Plain(),
            nameInputField = name,
            purchaseNameButton = rename.Node,
            ageInputField = age,
            genderDropDown = gender,
            genderMiscToggle = FilledMark(genderRow),
            locationDropDown = location.Node.Add<UILocationDropDown>(),
            locationMiscToggle = FilledMark(locationRow),
            AvatarSelection = PickerLayout.Avatars(frame.Window),
            titleSelection = PickerLayout.Titles(frame.Window),
            badgeSelection = PickerLayout.Badges(frame.Window).Node,
        });
        // These handlers carry the player's edits into the update body. The popup fills the name,
        // age and gender with SetSilently instead, so that opening the editor does not count as an
        // edit.
        name.ValueChanged += _ => editor.OnNameValueChanged();
        age.ValueChanged += _ => editor.OnAgeValueChanged();
        gender.ValueChanged += _ => editor.OnGenderValueChanged();
        location.ValueChanged += _ => editor.OnLocationValueChanged();
        changeAvatar.OnClick(editor.OnProfilePictureClicked);
        title.OnClick(editor.OnEditTitleName);
        badges.OnClick(editor.OnEditBadges);
        rename.OnClick(editor.OnPurchaseNameSelected);
        save.OnClick(editor.OnSaveButtonClicked);
        frame.Close.OnClick(editor.OnCloseButtonClicked);
        return editor;
    }

    /// <summary>
    /// The line that states the name rule is also handed over as nameNotAllowedText, so the popup
    /// has one label for both uses.
    /// </summary>
    public static PurchaseChangeNamePopup PaidName()
    {
        var frame = Kit.Popup("PaidName", "CHANGE NAME", 600, 420);
        var proceed = frame.Actions().Button("SAVE", ButtonStyle.Buy).Named("Proceed").Width(260);
        var name = frame.Body.Field("Enter your name", LongestName).Named("New name").DockTop(Metrics.FieldHeight, 10, 40);
        var notice = frame.Body.Label("At least 4 characters, without @ or #", TextStyles.Caption).DockTop(22, 70);
        var price = frame.Body.Amount(Art.Gem, style: TextStyles.BigNumber).At(Anchor.Top, 0, 116);

        var popup = frame.Node.Add(new PurchaseChangeNamePopup
        {
            closeButton = frame.Close.Node,
            actionButton = proceed,
            actionButtonText = proceed.Label,
            amountText = price.Label,
            notEnoughCurrencyText = frame.Body.Label(style: TextStyles.Strong).Tint(Palette.Danger).DockBottom(26, 8),
            nameNotAllowedText = notice,
            nameInputBox = name,
        });
        name.ValueChanged += _ => popup.OnChangeInputName();
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// Rows count from 0 and lie 105 apart. Row 2 has its top at 4 + 210 = 214, its caption at 220
    /// and its field at 244.
    /// </summary>
    private static Node Captioned(Node facts, int row, string caption)
    {
        float top = 4 + row * 105;
        facts.Label(caption, TextStyles.Overline).At(Anchor.TopLeft, 4, top + 6);
        return facts.Box(caption).DockTop(Metrics.FieldHeight, top + 30);
    }

    /// <summary>
    /// The mark hangs 25 above the field's box, level with the caption. Both views share one spot,
    /// and the check starts hidden, so the dot shows until SetToggleView(true) is called.
    /// </summary>
    private static UIToggle FilledMark(Node row)
    {
        var mark = row.Spot("Mark").At(Anchor.TopRight, 4, -25).Size(20);
        return mark.Add(new UIToggle
        {
            firstView = mark.Icon(Icons.Dot, 8).Tint(Palette.Faint).Node,
            secondView = mark.Icon(Icons.Check, 18).Tint(Palette.Positive).Hidden().Node,
        });
    }
}
