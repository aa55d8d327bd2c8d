/*
 * Sells a new name for a club. Setup must run first, because the club id, the old name and both
 * callbacks come from it. A click on the change button then goes through the local checks,
 * cheapest first, and the first one that fails ends the attempt. Only then does the server rename
 * the club, and its reply starts the gem deduction, which ends in OnCharged.
 */
using Morvi.Chat;

namespace Morvi.Clubs;

/// <summary>Renames the player's club for gems: the server renames first, and the gems are charged afterwards.</summary>
public sealed class UIClubNameChangePopup : SequencedUIElement
{
    public const int GEM_PRICE = 50;
    /// <summary>
    /// Counted after trimming, so "  abc " has 3 characters and is refused. ERROR_MINIMUM_CHAR
    /// spells out the same number and must change with it.
    /// </summary>
    public const int MIN_CHAR = 4;
    public const string ERROR_MINIMUM_CHAR = "Minimum Character for a name should be at least 4 characters.";
    public const string ERROR_SAME_NAME = "New name cannot be the same as old name!";
    public const string ERROR_PROFANITY = "You cannot use profane words like <color=red>\"{0}\"</color>. Please input a proper name.";
    public const string ERROR_DUPLICATE_NAME = "This club name is already taken!";
    public const string ERROR_CHARGE = "Your club has its new name, but the gems could not be charged. Please check your connection.";

    private Action<string>? onSuccess;
    private Action<double>? onInsufficientGems;

    public required TextInput nameInputField { get; init; }

    public required Text description { get; init; }

    public string clubId { get; private set; } = "";

    public string clubName { get; private set; } = "";

    /// <summary>The first profane word in a text, or the empty string.</summary>
    public static string CheckForProfanity(string? text) =>
        ProfanityFilter.HasProfanity(text) is { hasProfanity: true } found ? found.profaneWord : "";

    public void Setup(string clubId, string clubName, Action<string>? onSuccess, Action<double>? onInsufficientGems)
    {
        (this.clubId, this.clubName, this.onSuccess, this.onInsufficientGems) = (clubId, clubName, onSuccess, onInsufficientGems);
        nameInputField.SetSilently(clubName);
        description.Node.Active = false;
    }

    public void OnChangeNameButtonClicked()
    {
        // A click while the popup is closing would otherwise start another paid rename.
        if (IsHiding)
            return;

        string typed = nameInputField.Value;
        string newName = typed.Trim();
        if (newName.Length < MIN_CHAR)
        {
            ShowError(ERROR_MINIMUM_CHAR);
            return;
        }

        if (newName == clubName)
        {
            ShowError(ERROR_SAME_NAME);
            return;
        }

        // Without a player the balance counts as 0. A balance of 49 leads to the shortage
        // callback, while exactly 50 goes on.
        if ((SavePointBridge.Player?.GetGems() ?? 0) < GEM_PRICE)
        {
            var whenShort = onInsufficientGems;
            OnCloseButtonClicked();
            whenShort?.Invoke(GEM_PRICE);
            return;
        }

        if (CheckForProfanity(newName) is { Length: > 0 } word)
        {
            // The word comes from the player's text, so it is escaped before it enters the
            // template, whose own colour tag has to survive.
            ShowError(string.Format(ERROR_PROFANITY, Markup.Escape(word)));
            return;
        }

        Clubhouse.Block("Processing");
        Clubhouse.Api.ChangeClubName(clubId, typed, (_, message) =>
        {
            // An empty message is the sign of success here; the first argument is ignored.
            if (string.IsNullOrEmpty(message))
            {
                // The block stays up during the charge and is lifted in OnCharged, so both calls
                // count as one wait.
                UserDataUpdater.DeductGems(GEM_PRICE, (charged, _) => OnCharged(charged, newName));
                return;
            }

            Clubhouse.Unblock();
            ShowError(message.Contains("DuplicateClanName", StringComparison.Ordinal) ? ERROR_DUPLICATE_NAME : message);
        });
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    /// <summary>Shows a reason in the line under the field. A server's words are shown as they are, without mark-up.</summary>
    public void ShowError(string message)
    {
        description.Node.Active = true;
        description.Value = Markup.EscapeKeepingColors(message);
    }

    // The club carries its new name whether or not the gems could be taken, so the player is let go either way.
    private void OnCharged(bool charged, string newName)
    {
        Clubhouse.Unblock();
        if (charged)
            Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(SavePointBridge.Player?.GetGems() ?? 0)));
        onSuccess?.Invoke(newName);
        OnCloseButtonClicked();
        // Shown after the popup has been dismissed, since the rename itself stands.
        if (!charged)
            Clubhouse.ShowError(ERROR_CHARGE);
    }
}
