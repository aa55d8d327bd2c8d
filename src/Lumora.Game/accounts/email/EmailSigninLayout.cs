/*
 * Builds the sign-in popup from kit parts and returns its AuthenticationManager with the buttons
 * already wired. The body holds two overlapping areas, the options and the hidden forms, which
 * UIAuthenticationController swaps when e-mail is chosen. The inputs go to the manager, their
 * warning marks to the ValidationController, and the containers, status text and log-out button to
 * the UIAuthenticationController. All three components sit on the popup's own node.
 */
namespace Morvi.Accounts;

/// <summary>The e-mail sign-in panel. No screen of the game holds it; it works wherever it is placed.</summary>
public static class EmailSigninLayout
{
    public static AuthenticationManager Build()
    {
        var frame = Kit.Popup("EmailSignin", "YOUR ACCOUNT", 860, 510, closable: false);
        var options = frame.Body.Column(16, Anchor.Center).Named("Options").Fill(0, 0, 0, 50);
        options.Icon(Art.Mail, 150);
        var byEmail = options.Button("USE E-MAIL").WithIcon(Icons.Mail).Width(320);
        var asGuest = options.Button("STAY A GUEST", ButtonStyle.Quiet).Width(320);

        // Starts hidden over the same area as the options. Its lower margin of 56 clears the 44
        // high footer by 12, so the status line and LOG OUT stay visible beside either view.
        var forms = frame.Body.Row(20).Named("Forms").Evenly().Stretching().Fill(0, 0, 0, 56).Hidden();
        var login = Form(forms, "SIGN IN");
        // Field gives back the input together with its warning mark; keep the pairs matched when
        // they are handed out below, or an error lights up beside the wrong field.
        var (email, emailMark) = Field(login, 0, "Email", "E-mail address");
        var (password, passwordMark) = Field(login, 1, "Password", "Password");
        var submit = login.Button("SIGN IN").DockBottom(Metrics.ButtonHeight, 22, 22);

        var signup = Form(forms, "NEW HERE?");
        var (newEmail, newEmailMark) = Field(signup, 0, "NewEmail", "E-mail address");
        var (newPassword, newPasswordMark) = Field(signup, 1, "NewPassword", "Password");
        var (retype, retypeMark) = Field(signup, 2, "Retype", "Retype password");
        var create = signup.Button("SIGN UP", ButtonStyle.Secondary).DockBottom(Metrics.ButtonHeight, 22, 22);

        var footer = frame.Body.Row(16).DockBottom(44);
        var status = footer.Label(style: TextStyles.Strong).Named("Status").Plain().Tint(Palette.Gold).MaxWidth(660);
        var logout = footer.Button("LOG OUT", ButtonStyle.Quiet).Small();

        // The nested Add calls run from the inside out: the UIAuthenticationController is on the
        // node first, then the ValidationController, then the manager, whose start already needs
        // both.
        var manager = frame.Node.Add(new AuthenticationManager
        {
            emailInput = email,
            passwordInput = password,
            signupEmailInput = newEmail,
            signupPasswordInput = newPassword,
            signupRetypePassInput = retype,
            validation = frame.Node.Add(new ValidationController
            {
                emailInvalidNotifLogin = emailMark,
                passwordInvalidNotifLogin = passwordMark,
                emailInvalidNotifSignup = newEmailMark,
                passwordInvalidNotifSignup = newPasswordMark,
                rePasswordInvalidNotifSignup = retypeMark,
                uiAuthController = frame.Node.Add(new UIAuthenticationController
                {
                    optionsContainer = options.Node,
                    loginSignupContainer = forms.Node,
                    loginPanel = login.Node,
                    signupPanel = signup.Node,
                    logoutButton = logout.Node,
                    statusDisplayText = status,
                }),
            }),
        });
        // Wired last because the handlers are methods of the manager, which needs the inputs built
        // above.
        byEmail.OnClick(manager.OnEmailSelected);
        asGuest.OnClick(manager.OnAsGuestSelected);
        submit.OnClick(manager.OnSubmit);
        create.OnClick(manager.OnSignupClicked);
        logout.OnClick(manager.OnLogout);
        return manager;
    }

    private static Panel Form(IHasNode row, string heading)
    {
        var card = row.Panel(Surfaces.Showcase, "Form");
        card.Label(heading, TextStyles.Heading).DockTop(32, 18, 22);
        return card;
    }

    /// <summary>Every line after the first is a password.</summary>
    private static (TextInput Input, Node Mark) Field(Panel form, int line, string name, string hint)
    {
        var input = form.Field(hint, 128).Named(name).DockTop(Metrics.FieldHeight, 66 + (line * 64), 22).LeavingRoom(40);
        input.IsPassword = line > 0;
        return (input, input.Icon(Icons.Warning, 24).Named("Invalid").Tint(Palette.Danger).At(Anchor.Right, 14).Hidden().Node);
    }
}
