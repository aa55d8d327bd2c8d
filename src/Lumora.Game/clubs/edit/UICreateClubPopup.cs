/*
 * Runs one form in two modes, founding a club or editing one, with isEditMode choosing the visible
 * nodes, the tracking and the first badge. Initialize must run before the popup is used, as it
 * fills the fields and settles the three badge keys. Both submit paths go through MetRequirements,
 * block the screen, call the server and unblock again in the reply. A returned club closes the
 * popup, while a refusal goes to HandleError and leaves the form as it was. The badge picker and
 * the name change popup report back through OnBadgeChosen and OnRenamed.
 */
using System.Collections;

namespace Morvi.Clubs;

/// <summary>
/// Founds a club, for coins or gems, or changes the settings of the player's club. The name is fixed once the club exists:
/// a rename is bought in the name change popup.
/// </summary>
public sealed class UICreateClubPopup : SequencedUIElement
{
    public const int MAX_LEVEL = 130;
    /// <summary>
    /// This class only reports the two prices to analytics. The create call sends the payment type
    /// and no amount.
    /// </summary>
    public const long COIN_PRICE = 10_000;
    public const long GEM_PRICE = 250;
    /// <summary>
    /// Reported to analytics after a rename. It has to equal UIClubNameChangePopup.GEM_PRICE, which
    /// is the amount deducted.
    /// </summary>
    public const int RENAME_GEMS = 50;
    public const string ERROR_PROFANE_DESCRIPTION =
        "You cannot use profane words like <color=red>\"{0}\"</color>. Please input a proper description.";

    public required Image emblemImage { get; init; }

    public required Image frameImage { get; init; }

    public required Image bgImage { get; init; }

    public required TextInput clubName { get; init; }

    public required TextInput clubDesc { get; init; }

    public required TextInput minLevel { get; init; }

    /// <summary>0 public, 1 private.</summary>
    public required DropDown privacyType { get; init; }

    public required UILocationDropDown locationDropdown { get; init; }

    public required UIClubEmblemFrameSelection emblemFrameSelection { get; init; }

    public required Node nameWarningObj { get; init; }

    public required Text nameWarningText { get; init; }

    public required IReadOnlyList<Node> createObjects { get; init; }

    public required IReadOnlyList<Node> editObjects { get; init; }

    /// <summary>
    /// The caller's own object, not a copy: OnRenamed writes the new name into it, so whoever
    /// passed it in sees the change.
    /// </summary>
    public ClubData clubData { get; private set; } = new();

    public bool isEditMode { get; private set; }

    public string clubID { get; private set; } = "";

    /// <summary>
    /// The three badge keys hold the current choice in the form. They reach the server only through
    /// Settings, when the player submits.
    /// </summary>
    public string emblemName { get; private set; } = "";

    public string frameName { get; private set; } = "";

    public string bgName { get; private set; } = "";

    /// <summary>
    /// The screen to report again once an edit is closed; empty when there is none to return to.
    /// </summary>
    public string previousScreenID { get; private set; } = "";

    private static ClubsAnalyticsHandler Analytics => Clubhouse.Analytics;

    /// <summary>Opens the popup to found a club (not in edit mode) or to edit <paramref name="clubData"/>.</summary>
    public static void OpenPopup(bool isEditMode, ClubData? clubData) =>
        UIPopupUtility.Open<UICreateClubPopup>(UIPopupNames.POPUP_CREATE_CLUB, popup => popup.Initialize(isEditMode, clubData ?? new ClubData()));

    public static string CheckForProfanity(string? text) => UIClubNameChangePopup.CheckForProfanity(text);

    public void Initialize(bool isEditMode, ClubData clubData)
    {
        this.clubData = clubData;
        clubName.SetSilently(clubData.name);
        clubDesc.SetSilently(clubData.description);
        minLevel.SetSilently($"{clubData.min_level}");
        clubID = clubData.id;
        privacyType.SetSilently(clubData.type);
        locationDropdown.Location = clubData.location;
        nameWarningObj.Active = false;
        minLevel.Filter = char.IsAsciiDigit;

        // The mode is stored before the badge is chosen, because ChooseInitialBadge reads it, and
        // the picker comes last because it is given the resulting keys.
        this.isEditMode = isEditMode;
        ChooseInitialBadge();
        emblemFrameSelection.Initialize(emblemName, frameName, bgName, OnBadgeChosen);

        foreach (var node in editObjects)
            node.Active = isEditMode;
        foreach (var node in createObjects)
            node.Active = !isEditMode;
        clubName.IsReadOnly = isEditMode;
    }

    /// <summary>A warning about the name is answered once the player writes one.</summary>
    public void OnNameChanged()
    {
        if (!string.IsNullOrWhiteSpace(clubName.Value))
            nameWarningObj.Active = false;
    }

    public void OnEditEmblemFrameButtonClicked() => emblemFrameSelection.Node.Active = true;

    /// <summary>Leaves a minimum level from 1 to the highest, without leading zeros.</summary>
    public void OnEndEdit()
    {
        // "007" becomes "7", and "000" or an empty field becomes "1". "131" is cut to "130", and
        // so is a number too long for an int, because its parse fails.
        var text = minLevel.Value.TrimStart('0');
        if (text.Length == 0)
            text = "1";
        else if (!int.TryParse(text, out int level) || level > MAX_LEVEL)
            text = $"{MAX_LEVEL}";
        minLevel.SetSilently(text);
    }

    /// <param name="type">0 pays with coins, 1 with gems.</param>
    public void OnCreateClub(int type)
    {
        bool withGems = type == 1;
        // The click is tracked before the checks, so attempts that are refused locally are counted
        // too.
        Track.Click(withGems ? "btn_club_paygems" : "btn_club_paycoins");
        Analytics.SetParameter(ClubsAnalyticsHandler.CURRENCY, withGems ? "gems" : "coins");
        Analytics.SetParameter(ClubsAnalyticsHandler.AMOUNT, withGems ? $"{GEM_PRICE}" : $"{COIN_PRICE}");
        if (!MetRequirements(out int level))
            return;

        Clubhouse.Block("Creating...");
        Clubhouse.Api.CreateClub(clubName.Value, Settings(level), type, (club, message) =>
        {
            // A non-null club is the sign of success; the message is read only when there is none.
            if (club is not null)
            {
                this.Dismiss();
                Analytics.SetClub(club);
                Analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "create");
                // Sent by hand here because OnHideStarted sends an event only in edit mode.
                Analytics.SendEvent();
                Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", Clubhouse.OwnClubId), ("viewType", ClubViewType.LOBBY));
                Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE);
                Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE);
            }
            else
            {
                HandleError(message);
            }

            Clubhouse.Unblock();
        });
    }

    public void OnUpdateClub()
    {
        if (!MetRequirements(out int level))
            return;

        Clubhouse.Block("Updating...");
        Clubhouse.Api.UpdateClub(clubID, Settings(level), (club, message) =>
        {
            if (club is not null)
            {
                // Set before Dismiss, so that the event OnHideStarted sends carries the saved
                // values. No event is sent from this method itself.
                Analytics.SetParameter(ClubsAnalyticsHandler.CLUB_NAME, club.name);
                Analytics.SetParameter(ClubsAnalyticsHandler.CLUB_TYPE, $"{club.type}");
                Analytics.SetParameter(ClubsAnalyticsHandler.CLUB_LEVEL, $"{club.level}");
                this.Dismiss();
                Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", club.id), ("viewType", ClubViewType.LOBBY));
            }
            else
            {
                HandleError(message);
            }

            Clubhouse.Unblock();
        });
    }

    public void OnPurchaseNameChangeButtonClicked()
    {
        if (!isEditMode)
            return;

        // The old name is taken from clubData, which OnRenamed keeps current, so a second rename
        // in the same session is compared with the latest name.
        UIPopupUtility.Open<UIClubNameChangePopup>(UIPopupNames.POPUP_CLUB_NAME_CHANGE, popup =>
            popup.Setup(clubID, clubData.name, OnRenamed, OnInsufficientGems));
    }

    public void OnCloseButtonClicked()
    {
        if (!isEditMode)
            Track.Click("btn_club_create_cancel");
        this.Dismiss();
    }

    /// <summary>Shows why a create or an update was refused; the popup stays open for another try.</summary>
    public void HandleError(string? message)
    {
        if (string.IsNullOrEmpty(message))
            return;

        // A message that can't be read as an error body leaves this null, and the switch then
        // falls to its default, which shows the text itself.
        var error = Json.TryRead<ErrorMessage>(message);
        switch (error?.error)
        {
            case "EmptyClanName":
                ShowNameWarning("Please provide a club name.");
                break;
            case "NegativeCoinBalance":
                // The balance shown is the one in the server's reply, not the one held by the
                // client.
                Oops($"You don't have enough coins. You currently have <color=red>{error.coins:N0}</color> coin(s).");
                break;
            case "NegativeGemBalance":
                Oops($"You don't have enough gems. You currently have <color=red>{error.gems:N0}</color> gem(s).");
                break;
            case "DuplicateClanName":
                // The name is the player's own text, so it is escaped before it is placed among
                // the colour tags.
                ShowNameWarning($"<color=red>\"{Markup.Escape(clubName.Value)}\"</color> has already been taken.");
                break;
            default:
                Oops(Markup.Escape(message));
                break;
        }
    }

    protected override void OnShowCompleted()
    {
        if (isEditMode)
        {
            // Read before Track.Screen reports the edit screen, so that it still names the screen
            // the player came from.
            previousScreenID = Track.ScreenId;
            Track.Screen("social_club_edit");
            Analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "settings");
            Analytics.SetParameter(ClubsAnalyticsHandler.HAS_NEW_NAME, "false");
            Analytics.SendEvent();
            // Set again for the second event, the one sent when the popup hides. It stays "false"
            // unless OnRenamed turns it to "true" in between.
            Analytics.SetParameter(ClubsAnalyticsHandler.HAS_NEW_NAME, "false");
        }
        else
        {
            Track.Screen("social_club_listing");
            previousScreenID = "";
        }
    }

    protected override void OnHideStarted()
    {
        if (isEditMode)
            Analytics.SendEvent();
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        // Closes the picker with the popup, so that it isn't already open the next time.
        emblemFrameSelection.Node.Active = false;
        if (previousScreenID.Length > 0)
            Track.Screen(previousScreenID);
    }

    private static void Oops(string text) => GenericPopup.Show("Oops!", text);

    /// <summary>
    /// Reads the fields at the moment of the call. The arguments are positional, and the last three
    /// are all strings, so a swapped pair would still compile.
    /// </summary>
    private ClubSettings Settings(int level) =>
        new(clubDesc.Value, privacyType.Index, level, locationDropdown.Location, emblemName, frameName, bgName);

    /// <summary>
    /// Checks the level, then the name, then the description, and shows one popup for the first
    /// that fails. An empty name passes here; HandleError has a case for the server refusing it.
    /// When the result is false, the level must not be used.
    /// </summary>
    private bool MetRequirements(out int level)
    {
        if (!int.TryParse(minLevel.Value, out level))
        {
            GenericPopup.Show("Error", "Invalid level");
            return false;
        }

        if (CheckForProfanity(clubName.Value) is { Length: > 0 } inName)
        {
            GenericPopup.Show("Profanity Check", string.Format(UIClubNameChangePopup.ERROR_PROFANITY, Markup.Escape(inName)));
            return false;
        }

        if (CheckForProfanity(clubDesc.Value) is { Length: > 0 } inDescription)
        {
            GenericPopup.Show("Profanity Check", string.Format(ERROR_PROFANE_DESCRIPTION, Markup.Escape(inDescription)));
            return false;
        }

        return true;
    }

    private void ShowNameWarning(string text)
    {
        nameWarningObj.Active = true;
        nameWarningText.Value = text;
    }

    private void ChooseInitialBadge()
    {
        var emblems = ClubEmblemCollection.GetInstance();
        var frames = ClubEmblemFrameCollection.GetInstance();
        var backgrounds = ClubEmblemBGCollection.GetInstance();

        // With no stored emblem, a club being edited gets the first key, the same one
        // ClubBadge.EmblemOf displays for it, while a new club starts with a random one.
        emblemName = clubData.avatar_id is { Length: > 0 } chosen && chosen != ClubBadge.NoEmblem
            ? chosen
            : isEditMode ? ClubBadge.FirstKey(emblems) ?? "" : emblems.GetRandomEmblem();
        frameName = clubData.border_id is { Length: > 0 } ? clubData.border_id : ClubBadge.FirstKey(frames) ?? "";

        // Only the frame's own background is tested against the collection, whichever of the two is kept.
        string paired = ClubBadge.PairedBackgroundOf(frameName);
        // A frame key "frame_a" gives the paired key "bg_a". It is used when the stored background
        // is empty or equals ClubBadge.PairedBackground.
        bgName = clubData.bg_id is { Length: > 0 } && clubData.bg_id != ClubBadge.PairedBackground ? clubData.bg_id : paired;
        // Comparing with true also covers a collection without a key list, in which case the first
        // key is missing as well and the name ends up empty.
        if (backgrounds.GetSpriteKeys()?.Contains(paired) != true)
            bgName = ClubBadge.FirstKey(backgrounds) ?? "";

        ShowBadge();
    }

    private void ShowBadge()
    {
        emblemImage.Sprite = ClubEmblemCollection.GetInstance().GetSpriteByKey(emblemName);
        frameImage.Sprite = ClubEmblemFrameCollection.GetInstance().GetSpriteByKey(frameName);
        bgImage.Sprite = ClubEmblemBGCollection.GetInstance().GetSpriteByKey(bgName);
    }

    /// <summary>
    /// Called by the picker. An empty frame or background is replaced by the first key of its
    /// collection, while the emblem is taken as given. The resolved keys are then handed back, so
    /// that the picker and this form agree.
    /// </summary>
    private void OnBadgeChosen(string emblem, string frame, string bg)
    {
        emblemName = emblem;
        frameName = frame.Length > 0 ? frame : ClubBadge.FirstKey(ClubEmblemFrameCollection.GetInstance()) ?? "";
        bgName = bg.Length > 0 ? bg : ClubBadge.FirstKey(ClubEmblemBGCollection.GetInstance()) ?? "";
        ShowBadge();
        emblemFrameSelection.SetEmblemAndFrame(emblem, frameName, bgName);
    }

    /// <summary>
    /// Passed to the name change popup as its success callback, which also runs when the rename
    /// went through but the gems could not be charged. It updates the read-only field and clubData,
    /// and prepares the analytics for the event sent on hiding.
    /// </summary>
    private void OnRenamed(string newName)
    {
        clubName.SetSilently(newName);
        clubData.name = newName;
        Analytics.SetParameter(ClubsAnalyticsHandler.HAS_NEW_NAME, "true");
        Analytics.SetParameter(ClubsAnalyticsHandler.CURRENCY, "gems");
        Analytics.SetParameter(ClubsAnalyticsHandler.AMOUNT, $"{RENAME_GEMS}");
        Bus.Post(EventNames.ON_CLUB_CHANGE_NAME);
    }

    /// <summary>
    /// The routine runs on the shared host and not on this popup, so it doesn't depend on the popup
    /// staying open.
    /// </summary>
    private void OnInsufficientGems(double price) => MonoUtility.Host.StartRoutine(LeadToGems(price));

    private IEnumerator LeadToGems(double price)
    {
        // The name change popup is dismissed just before this callback runs; the short wait keeps
        // the scene change apart from its closing.
        yield return Wait.Seconds(0.2);
        // The switch event is posted from the scene's callback, so that the shop is there to
        // receive it. A successful purchase pops the shop again. Without a scene system no shop
        // opens, but this popup is still dismissed.
        UISceneSystem.GetInstance()?.ShowScene(UIScenes.SHOP, () => Bus.Post(
            EventNames.ON_SWITCH_SHOP,
            ("shopIndex", 1),
            ("gemPrice", price),
            ("onPurchaseSuccess", (Action)(() => UISceneSystem.GetInstance()?.PopLastScene()))));
        this.Dismiss();
    }

    /// <summary>The body of a refused create or update.</summary>
    public sealed class ErrorMessage
    {
        /// <summary>
        /// Stays empty when the body has no such field, which leads HandleError to its default
        /// case.
        /// </summary>
        public string error = "";
        public long coins;
        public long gems;
    }
}
