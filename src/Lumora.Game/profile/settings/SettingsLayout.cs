/*
 * Builds the node trees of the settings and about popups and wires their buttons. Each builder
 * makes the controls first, because the popup takes them as required properties, and attaches the
 * click handlers last, because they call that popup. Row, SwitchRow and RowButton give the
 * settings rows their common look; no state is kept between calls.
 */
namespace Morvi.Profile;

/// <summary>The settings and the about box.</summary>
internal static class SettingsLayout
{
    /// <summary>
    /// A switch's place in the array is its audio id: Music 0, Effects 1, MainVoice 2 and ChatVoice
    /// 3 in SettingsPopup. Moving a row without its constant would make it switch another sound. Of
    /// the six rows, the popup hides the two voice ones when it shows, which leaves four of 84, or
    /// 336 before any spacing.
    /// </summary>
    public static SettingsPopup Settings()
    {
        var frame = Kit.Popup("Settings", "SETTINGS", 640, 484);
        var rows = frame.Body.Column().Stretching().Fill(0, 6, 0, 0);
        (Node Row, UIToggle Looks)[] switches =
        [
            SwitchRow(rows, Icons.Music, "Music", "In the lobby and at the tables"),
            SwitchRow(rows, Icons.Sound, "Sound effects", "Buttons, chips, wins and cheers"),
            SwitchRow(rows, Icons.Microphone, "Main voice", "The sound of the stage"),
            SwitchRow(rows, Icons.Chat, "Chat voice", "The sound of the chat's stream"),
        ];
        var account = Row(rows, Icons.User, "Account", "A linked account keeps your progress safe");
        // Log in and log out take the same spot in the row; SettingsPopup activates one of them by
        // whether the account is linked.
        var login = RowButton(account, "LOG IN", ButtonStyle.Primary);
        var logout = RowButton(account, "LOG OUT", ButtonStyle.Danger);
        var support = RowButton(Row(rows, Icons.Mail, "Support", "Questions, problems and ideas"), "CONTACT US", ButtonStyle.Secondary);

        // In each switch, the first view is the off look and the second the on look. Both lists
        // keep the row order, so an audio id indexes them.
        var popup = frame.Node.Add(new SettingsPopup
        {
            mainVoiceButton = switches[SettingsPopup.MainVoice].Row,
            chatVoiceButton = switches[SettingsPopup.ChatVoice].Row,
            disabledAudioButtonList = [.. switches.Select(row => row.Looks.firstView)],
            enabledAudioButtonList = [.. switches.Select(row => row.Looks.secondView)],
            loginButton = login,
            logoutButton = logout,
        });
        // audioId is a fresh variable in each pass, so each row's handler keeps its own id.
        foreach (var (audioId, (row, _)) in switches.Index())
            row.Clickable().OnClick(() => popup.OnAudioButtonClicked(audioId));
        login.OnClick(popup.OnLoginSelected);
        logout.OnClick(popup.OnLogoutSelected);
        support.OnClick(popup.SendEmailToSupport);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static AboutUsPopup About()
    {
        var frame = Kit.Popup("About", "ABOUT US", 680, 560);
        var links = frame.Actions();
        var privacy = links.Button("PRIVACY POLICY", ButtonStyle.Secondary).WithIcon(Icons.Shield).FontSize(18).Width(270);
        var terms = links.Button("TERMS OF SERVICE", ButtonStyle.Secondary).WithIcon(Icons.Document).FontSize(18).Width(270);
        var logo = frame.Body.Spot("Logo").At(Anchor.Top).Size(340, 210);
        logo.Glow(420, Palette.Lilac.WithAlpha(0.35f)).Height(260);
        logo.Picture(Art.Logo).Fill();
        var version = frame.Body.Pill(null, style: TextStyles.Overline).At(Anchor.Top, 0, 216);
        frame.Body.Paragraph("Twelve slot machines, one live race. Pick your favourites, cheer them on and share the win.", TextStyles.Body)
            .DockTop(52, 264, 70);
        frame.Body.Label("For ages 18 and over. Coins and gems have no cash value.", TextStyles.Caption).DockBottom(22, 16);

        var popup = frame.Node.Add(new AboutUsPopup { versionText = version.Label });
        privacy.OnClick(popup.OnPrivacyPolicyClicked);
        terms.OnClick(popup.OnTermsOfConditionClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// The tile spans 16 to 68 from the left, so the texts at 84 leave a gap of 16 beside it.
    /// </summary>
    private static Panel Row(IHasNode rows, Sprite icon, string title, string caption)
    {
        var row = rows.ListRow($"{title} row").Height(84);
        row.Panel(Surfaces.Glossy(Palette.Accent, 14), "Tile").At(Anchor.Left, 16).Size(52).Icon(icon, 28);
        row.Label(title, TextStyles.Strong).FontSize(20).At(Anchor.TopLeft, 84, 17);
        row.Label(caption, TextStyles.Caption).At(Anchor.BottomLeft, 84, 17);
        return row;
    }

    // The whole row is the button, and the popup decides which look shows.
    private static (Node Row, UIToggle Looks) SwitchRow(IHasNode rows, Sprite icon, string title, string caption)
    {
        var row = Row(rows, icon, title, caption);
        // The switch takes no touches itself, so that a press on it counts for the row.
        return (row.Node, row.ViewSwitch().At(Anchor.Right, 20).Untouchable());
    }

    private static KitButton RowButton(Panel row, string text, ButtonStyle style) =>
        row.Button(text, style).Small().Size(150, 44).At(Anchor.Right, 16, 1);
}
