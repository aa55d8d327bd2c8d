/*
 * Builds the sign-in choices for the start-up screen and the log-out popup, and the popup that
 * links a guest. Options and AfterLogout share Choices, which makes the panel and leaves its
 * buttons unbound. Each method builds the nodes first, then the component that requires them, and
 * binds the clicks last, because they lead to that component's methods. Link has its own two
 * buttons, made by the same ProviderButton.
 */
using Morvi.StartupManager;

namespace Morvi.Accounts;

/// <summary>The sign-in choices on the start-up screen and after a log-out, and the popup that links a guest.</summary>
public static class SigninLayout
{
    /// <summary>
    /// Both hosts of the choices use this size. The contents of Choices are measured for it, so a
    /// change here needs a look there.
    /// </summary>
    public const float Width = 760;
    public const float Height = 190;

    /// <summary>The choices, <see cref="Width"/> by <see cref="Height"/>, centred in the parent and hidden until needed.</summary>
    /// <param name="loadingDisplay">What the screen shows in their place, such as its status line; a spinner if it has none.</param>
    public static SigninOptions Options(IHasNode parent, Node? loadingDisplay = null)
    {
        var root = parent.Spot("SigninOptions").Size(Width, Height);
        var choices = Choices(root);
        choices.Panel.Hidden();
        // The spinner becomes a child of the root, beside the panel and not inside it, so it can
        // show while the panel is inactive.
        var options = root.Add(new SigninOptions
        {
            optionsPanel = choices.Panel,
            guestButton = choices.Guest.Node,
            googlePlayButton = choices.GameServices.Node,
            iosPlayButton = choices.Apple.Node,
            loadingDisplay = loadingDisplay ?? root.Spinner(),
        });
        Bind(choices.Guest, "btn_home_guest", options.OnGuestSelected);
        Bind(choices.Social, "btn_home_fb", options.OnFacebookSelected);
        Bind(choices.GameServices, "btn_home_gp", options.OnGooglePlaySelected);
        Bind(choices.Apple, "btn_home_apple", options.OnAppleSelected);
        return options;

        // Gives the button two click handlers, the tracking one added before the route.
        static void Bind(KitButton button, string uiId, Action route) =>
            button.OnClick(() => SigninOptions.SetAnalyticsOnUIClicked(uiId)).OnClick(route);
    }

    public static SigninAccounPopup AfterLogout()
    {
        var root = Kit.Root("SigninAccount");
        root.Backdrop(Art.BackdropStage);
        StartupLayout.Stage(root);
        // The offset follows Height, so the text keeps clear of taller choices: 190 + 66 = 256,
        // against 44 for the choices themselves.
        root.Label("You are signed out. See you at the tables!", TextStyles.Message).At(Anchor.Bottom, 0, Height + 66);
        var choices = Choices(root.Spot("Options").Size(Width, Height).At(Anchor.Bottom, 0, 44));

        var popup = root.Add(new SigninAccounPopup { buttons = choices.Panel, playGamesLoginButton = choices.GameServices.Node });
        // No tracking is bound here, because SignInBehindCurtain reports each tap itself. Adding
        // it as in Options would count taps twice.
        choices.Guest.OnClick(popup.onGuestSignin);
        choices.Social.OnClick(popup.OnFacebookSignin);
        choices.GameServices.OnClick(popup.OnGooglePlayGamesSignin);
        choices.Apple.OnClick(popup.OnAppleSignIn);
        return popup;
    }

    public static LoginPopup Link()
    {
        var frame = Kit.Popup("Login", "SAVE YOUR PROGRESS", 800, 450);
        var stage = frame.Body.Panel(Surfaces.Showcase, "Stage").DockLeft(290).Clipped(16);
        stage.Rays(420, Palette.Gold.WithAlpha(0.35f)).At(Anchor.Center, 0, 30).Spinning();
        stage.Icon(Art.Vault, 190).At(Anchor.Center, 0, 40);
        stage.Icon(Art.CoinPile(3), 104).At(Anchor.Center, -78, -34);
        stage.Icon(Art.GemPile(2), 84).At(Anchor.Center, 84, -42);
        stage.Paragraph("Your coins, level and club\ngo wherever you sign in.", TextStyles.Body).DockBottom(52, 16, 16);

        // The inset of 318 clears the stage, which is 290 wide, and leaves 28 between them.
        var side = frame.Body.Column(16, Anchor.Center).Fill(318, 0, 4, 0);
        side.Paragraph("You are playing as a guest. Link an account and never lose your winnings.", TextStyles.Message).Size(420, 92);
        var social = ProviderButton(side, ProviderLook.Social, "Link with ").Size(380, 62);
        var gameServices = ProviderButton(side, ProviderLook.GameServices, "Link with ").Size(380, 62);
        side.Spacer(2);
        side.Label("Nothing is ever posted for you.", TextStyles.Caption);
        // Without a reward the button simply has no tag. Any type other than "coin" reads as gems:
        // a "coin" reward of 5000 gives "+5,000 COINS" where commas group the digits.
        if (LinkReward.Find() is { } reward)
        {
            string unit = reward.reward_type == "coin" ? "COINS" : "GEMS";
            social.Tag($"+{reward.reward_amount:N0} {unit}").At(Anchor.TopRight, -10, -12).Untouchable();
        }

        var popup = frame.Node.Add(new LoginPopup { playGamesButton = gameServices.Node });
        social.OnClick(popup.OnFacebookLogin);
        gameServices.OnClick(popup.OnGooglePlayLogin);
        frame.Close.OnClick(popup.OnClose);
        return popup;
    }

    /// <summary>
    /// Returns the buttons with the panel, so that each caller can bind its own routes to them.
    /// </summary>
    private static (Node Panel, KitButton Guest, KitButton Social, KitButton GameServices, KitButton Apple) Choices(Node parent)
    {
        var panel = parent.Box("Choices").PoppingIn();
        var guest = panel.Button("PLAY AS GUEST").FontSize(26).Size(380, 70).WithIcon(Icons.PlayFilled, 26).At(Anchor.Top);

        var rule = panel.Row(14).DockTop(20, 94, 120);
        rule.Panel(Surfaces.Divider, "Rule").Height(1.5f).Grow();
        rule.Label("OR SIGN IN WITH", TextStyles.Overline);
        rule.Panel(Surfaces.Divider, "Rule").Height(1.5f).Grow();

        // Three buttons of 216 and two gaps of 16 take 680 of the 760 units. A fourth of that size
        // would not fit.
        var providers = panel.Row(16).DockBottom(58, 4);
        return (panel, guest, Provider(ProviderLook.Social), Provider(ProviderLook.GameServices), Provider(ProviderLook.Apple));

        KitButton Provider(ProviderLook look) => ProviderButton(providers, look).Size(216, 56);
    }

    /// <summary>
    /// The prefix is joined to the provider's name as it is, so it must bring its own trailing
    /// space.
    /// </summary>
    private static KitButton ProviderButton(IHasNode parent, ProviderLook look, string prefix = "") =>
        parent.Button(prefix + look.Name, look.Button).WithIcon(look.Icon, 26);
}
