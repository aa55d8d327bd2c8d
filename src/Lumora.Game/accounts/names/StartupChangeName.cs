using MorviServices.Social.Clubs;
using Morvi.Clubs;
using MorviServices.Api.User;

namespace Morvi.Accounts;

/// <summary>Has a newcomer choose a name of their own, and then find a club.</summary>
public static class StartupChangeName
{
    private const string DefaultNameMark = "User_";
    private const int SuggestionCount = 3;

    /// <summary>The name that was last sent, shown again when its save failed.</summary>
    public static string lastInputName { get; set; } = "";

    private static UserAPI Users => ShadowServices.Get<UserAPI>();

    /// <summary>Whether a name is still the free one that the account was opened with, which the player is asked to replace.</summary>
    public static bool IsFreeName(string? name) => name?.Contains(DefaultNameMark, StringComparison.Ordinal) is true;

    public static void CheckUserName()
    {
        if (SignInAids.CurrentUser is not { } user)
            return;

        if (user.IsAnonymous)
        {
            if (!SignInAids.Flags.HasFlag(UserFlagService.FLAG_HAS_CHANGED_GUEST_NAME))
                AskForName();
            return;
        }

        var record = SavePointBridge.Player?.GetUserData();
        bool isUnique = !AuthenticationHandler.Instance.IsDisplayNameExists
            || SignInAids.Flags.HasFlag(UserFlagService.FLAG_HAS_UNIQUE_DISPLAY_NAME);
        if (isUnique && !IsFreeName(record?.name))
        {
            AutoJoinClub(null);
            return;
        }

        if (isUnique && !AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Apple))
            SavePointBridge.Player?.SetInitialUserInfo(record?.display_name, null, null, null);
        AskForName();
    }

    /// <summary>
    /// The moderator's desk never asks for a name, so a moderator whose account still has the free name it was opened with
    /// takes one that the users service thinks of, before anybody meets it in the chat. Its top bar changes it later.
    /// </summary>
    public static void NameTheModerator(Action next)
    {
        if (!BuildInfo.IsModerator || !IsFreeName(SavePointBridge.Player?.GetUserData()?.name))
        {
            next();
            return;
        }

        Users.GenerateName((success, generated, error) =>
        {
            if (!success || string.IsNullOrEmpty(generated))
            {
                Log.Error($"QQQ No name was found for the moderator: {error}");
                next();
                return;
            }

            var builder = new UserDataRequestBodyBuilder();
            builder.SetName(generated);
            builder.SetDisplayName(generated);
            UserDataUpdater.UpdateUserData(builder, moderator: true, () =>
            {
                Bus.Post(EventNames.ON_UPDATE_PLAYER_PROFILE);
                next();
            });
        });
    }

    /// <summary>Closes the popup, if one is given, once the club has been told.</summary>
    public static void AutoJoinClub(InitGuestChangeNamePopup? popup)
    {
        // The popup closes whatever the club service answers: a newcomer is never held up by a club.
        ShadowServices.Get<ClubMemberAPI>().AutoJoinClub((club, _) =>
        {
            if (club is { member_count: > 1 })
                Clubhouse.RefreshOthers(club, () => popup?.CloseOnceOnTop());
            else
                popup?.CloseOnceOnTop();
        });
    }

    public static string GetDisplayableSuggestions(UserNameCheckData check)
    {
        string lines = string.Concat(check.suggestions.Select(name => $"\n{Markup.Escape(name)}"));
        return $"<color=orange>Suggested Names:</color><color=yellow>{lines}</color>";
    }

    private static void AskForName() => UIPopupUtility.Show<InitGuestChangeNamePopup>(UIPopupNames.POPUP_INITIAL_CHANGE_NAME, popup =>
    {
        if (popup is null)
            return;

        popup.Setup("SET YOUR NAME", "", lastInputName, "CONTINUE", hasCloseButton: false, actionButtonStatus: true, isErrorEnable: true);
        popup.SetInteractableActionButton(false);
        popup.SetOnInputValueChanged(name => OnNameTyped(popup, name));
        SignInAids.ShowBlocker();
        bool isShown = false;
        Users.GenerateName((_, generated, _) =>
        {
            if (isShown || popup.IsDestroyed)
                return;

            isShown = true;
            popup.GetInputField().SetSilently(lastInputName is "" ? generated : lastInputName);
            popup.OnInputChanged();
            UIPopupHandler.inst?.ShowPopup(popup);
            SignInAids.HideBlocker();
        });
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    });

    private static void OnNameTyped(InitGuestChangeNamePopup popup, string name)
    {
        var handler = new InitialNameSetupHandler(null, () => AskAgain(popup), name);
        bool passes = handler.PreSaveChecking(out string message, name);
        popup.SetProceedAction(passes ? _ => Submit(popup, handler) : null);
        popup.SetErrorText(message, !passes);
        popup.SetInteractableActionButton(passes);
        popup.SetLoadingAnim(false);
    }

    // The popup that sent the name may still be open, and could not be opened a second time.
    private static void AskAgain(InitGuestChangeNamePopup popup)
    {
        if (UIPopupHandler.inst?.HasPopup(popup) is true)
            popup.AddOnHideAction(CheckUserName);
        else
            CheckUserName();
    }

    private static void Submit(InitGuestChangeNamePopup popup, InitialNameSetupHandler handler)
    {
        popup.SetLoadingAnim(true);
        Users.CheckNameAvailability(handler.enteredName, SuggestionCount, (success, check, error) =>
        {
            // The player has typed on, and this answer is about a name that is no longer wanted.
            if (!popup.IsRunning || popup.GetInputField().Value != handler.enteredName)
                return;

            popup.SetLoadingAnim(false);
            if (check is null)
                popup.SetProceedAction(_ => Submit(popup, handler));

            if (!success)
            {
                Log.Error(error ?? "");
                popup.SetErrorText("Something went wrong", true);
                popup.SetSuggestionText("", false);
            }
            else if (check is { is_available: true })
            {
                Save(popup, handler);
            }
            else if (check is not null)
            {
                popup.SetInteractableActionButton(false);
                popup.SetErrorText("That name is already taken", true);
                popup.SetSuggestionText(GetDisplayableSuggestions(check), true);
            }
        });
    }

    private static void Save(InitGuestChangeNamePopup popup, InitialNameSetupHandler handler)
    {
        if (!handler.Builder.HasChanges)
        {
            AutoJoinClub(popup);
            return;
        }

        SignInAids.ShowBlocker();
        lastInputName = handler.enteredName;
        UserDataUpdater.OnUpdateUserDataEvent += handler.UpdateUserDataCallback;
        UserDataUpdater.UpdateUserData(handler.Builder, moderator: false, () => AutoJoinClub(popup));
    }
}
