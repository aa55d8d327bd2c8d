/*
 * Builds the node trees of two name popups and wires their controls to the popup classes.
 * FirstName and ProfileSetup both start from Frame, which makes the shell and the decorated stage,
 * and then let Entry put the heading, input field, spinner and button on the form. Each adds its
 * own texts, creates the popup component with references to those nodes, and only then attaches
 * the events, because the handlers call into that component.
 */
namespace Morvi.Accounts;

/// <summary>The two popups that ask a newcomer for a name: a picture on the left, the form on the right.</summary>
internal static class NameLayout
{
    private const int LongestName = 32;

    public static InitGuestChangeNamePopup FirstName()
    {
        var (frame, stage, form) = Frame("InitialChangeName", "");
        var avatar = stage.Avatar(168, ring: Surfaces.GoldRing).At(Anchor.Center, 0, 34);
        var (field, spinner, proceed) = Entry(form, "CONTINUE");
        var error = form.Paragraph(style: TextStyles.SmallStrong).Named("Error").Tint(Palette.Danger.Lighter(0.3f)).DockTop(40, 94);
        // The vertical bands follow on from each other: the field from Entry ends at 30 + 60 = 90,
        // the error runs from 94 to 134, and the advice starts at 138. Moving one means moving
        // those below it.
        var well = form.Well("Advice").Fill(0, 138, 0, 78);
        var suggestions = well.Paragraph(style: TextStyles.Strong).Named("Suggestions").Fill(14, 8);
        var hint = well.Column(8, Anchor.Left, new Insets(22, 0)).Named("Hint").Fill();
        Tip(hint, Icons.Trophy, "Shown on the leaderboards");
        Tip(hint, Icons.Chat, "Seen by the hosts in the live chat");
        Tip(hint, Icons.Users, "Known to everyone in your club");

        var popup = frame.Node.Add(new InitGuestChangeNamePopup
        {
            titleText = frame.Title,
            descriptionText = stage.Paragraph(style: TextStyles.Caption).Plain().DockTop(40, 6, 12),
            errorText = error,
            suggestionText = suggestions,
            hint = hint.Node,
            avatar = avatar.Picture,
            inputField = field,
            actionButton = proceed,
            closeButton = frame.Close.Node,
            loadingIndicator = spinner,
        });
        // The typed value is dropped here. StartupChangeName also calls OnInputChanged itself,
        // after filling the field with SetSilently.
        field.ValueChanged += _ => popup.OnInputChanged();
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static OnboardingProfileSetupPopup ProfileSetup()
    {
        var (frame, stage, form) = Frame("OnboardingProfileSetup", "SET UP YOUR PROFILE");
        stage.Icon(Art.Trophy, 180).At(Anchor.Center, 0, 34).Bobbing();
        var (field, spinner, submit) = Entry(form, "SUBMIT");
        // The 4 is written out by hand and has to follow NamePreChecking.minNameLength.
        form.Label("Pick a name of at least 4 characters. We add an avatar.", TextStyles.Caption).DockTop(24, 98);

        // The error and success texts fill the same area. Only the error is hidden here, as the
        // popup's SetBusy turns the success text off when it starts to show.
        var popup = frame.Node.Add(new OnboardingProfileSetupPopup
        {
            nameInput = field,
            submitButton = submit,
            errorText = form.Paragraph(style: TextStyles.Strong).Named("Error").Fill(0, 132, 0, 72).Hidden(),
            successText = form.Paragraph("That name is yours!", TextStyles.Strong).Tint(Palette.Positive).Fill(0, 132, 0, 72),
            loadingIndicator = spinner,
        });
        submit.OnClick(popup.OnSubmitButtonClicked);
        frame.Close.OnClick(popup.OnCloseSelected);
        return popup;
    }

    private static (PopupFrame Frame, Panel Stage, Node Form) Frame(string name, string title)
    {
        var frame = Kit.Popup(name, title, 800, 450, closable: false);
        var stage = frame.Body.Panel(Surfaces.Showcase, "Stage").DockLeft(280).Clipped(16);
        stage.Rays(440, Palette.Gold.WithAlpha(0.35f)).At(Anchor.Center, 0, 34).Spinning();
        stage.Sparkles(3);
        stage.Ribbon("WELCOME!", 270).At(Anchor.Bottom, 0, 52).Label.FontSize(21);
        stage.Label("The races are waiting for you", TextStyles.Caption).DockBottom(22, 22, 10);
        // The inset of 308 clears the 280 wide stage and leaves a gap of 28, so the two numbers
        // change together.
        return (frame, stage, frame.Body.Box("Form").Fill(308, 0, 4, 4));
    }

    private static (TextInput Field, Node Spinner, KitButton Button) Entry(Node form, string caption)
    {
        form.Label("WHAT SHOULD WE CALL YOU?", TextStyles.Overline).At(Anchor.TopLeft, 2, 6);
        var field = form.Field("Enter your name", LongestName).Named("NameInput").DockTop(60, 30).LeavingRoom(44);
        var spinner = field.Spinner(28).At(Anchor.Right, 14).Hidden();
        var button = form.Button(caption).FontSize(22).DockBottom(60);
        // Submitting from the field goes through the button's own click, so both take one path,
        // and it is ignored while the button takes no input.
        field.Submitted += _ =>
        {
            if (button.AcceptsInput)
                button.Click();
        };
        return (field, spinner, button);
    }

    private static void Tip(IHasNode list, Sprite icon, string text)
    {
        var row = list.Row(12);
        row.Icon(icon, 22).Tint(Palette.Gold);
        row.Label(text, TextStyles.Body);
    }
}
