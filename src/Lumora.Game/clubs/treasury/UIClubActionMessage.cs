/*
 * Shows coin requests in the club chat, one class for other members' requests and one for the
 * player's own. For another member's request, SetMessage resets the row and leaves a check that
 * confirms the requester is still in the club before reading the request. That read and a click on
 * the give button both end in CoinRequestCallback, where donateButtonClicked tells them apart and
 * Show updates the row. The player's own request is only read and displayed. SetClubId has to come
 * before SetMessage, because the requests are made with the stored club's id.
 */
using Morvi.Chat;

namespace Morvi.Clubs;

/// <summary>Another member's coin request: what it has collected, and a button to give to it.</summary>
public sealed class UIClubActionMessage : UIClubChatMessage
{
    /// <summary>
    /// Filled by Show with the coins of one give, the player's number of gives and the limit, so a
    /// second give ends in "(2 / 5)".
    /// </summary>
    public const string MESSAGE = "Received <sprite=\"coin3\" index=0> {0} from you. Thanks! ({1} / {2})";
    public const string NOT_MEMBER_MESSAGE = "This user is no longer a member of the club.";
    public const int MAX_DONATION_TIMES = 5;

    public required Text amountText { get; init; }

    public required Node completeState { get; init; }

    public required Button giveCoinsButton { get; init; }

    /// <summary>
    /// Set by Show once the player has given five times or has given to a request that is now full;
    /// clicks are ignored from then on.
    /// </summary>
    private bool donatedToMax;
    /// <summary>
    /// True from a click until its answer has been handled, so that the shared callback can tell a
    /// give from a plain read.
    /// </summary>
    private bool donateButtonClicked;
    private ClubData clubData = new();
    /// <summary>
    /// Empty until a request has been read, which keeps a click from sending a give without an id.
    /// </summary>
    private string requestId = "";

    public bool DonatedToMax => donatedToMax;

    public void SetClubId(ClubData club) => clubData = club;

    public override void SetMessage(string key, ClubMessageData line, UserData? sender)
    {
        amountText.Value = "-- / --";
        completeState.Active = false;
        giveCoinsButton.Interactable = false;

        // One check for each filling: a refill replaces the check of the last one.
        onFetchDataComplete = () => Clubhouse.Api.GetClubMembers(clubData, (members, _) =>
        {
            // The answer may arrive after the row is destroyed, and a null list says nothing about
            // who has left, so neither may lead to a deletion.
            if (members is null || !this.IsAlive())
                return;

            if (!members.Exists(member => member.userId == userData?._id))
            {
                messageText.Value = NOT_MEMBER_MESSAGE;
                ChatManager.Instance.DeleteClubMessageEntry(clubData.id, key);
                Node.Active = false;
            }
            else if (Json.TryRead<ClubMessageCoinRequestData>(line.data) is { } request)
            {
                Clubhouse.Api.GetSpecificCoinRequest(clubData.id, request.coin_request_id, CoinRequestCallback);
            }
        });

        // This slot belongs to the feed's type, not to a row, so the row filled last holds it. It
        // empties itself once the member list has been answered.
        UIClubMessagesFeed.OnUpdateExpiredCoinRequests = () => Clubhouse.Api.GetClubMembers(clubData, (members, _) =>
        {
            if (members is not null && !members.Exists(member => member.userId == line.user_id))
            {
                Log.Info($"The coin request {key} belongs to a player who has left the club");
                ChatManager.Instance.DeleteClubMessageEntry(clubData.id, key, () => UIClubMessagesFeed.OnClearAndUpdateMessages?.Invoke());
            }

            UIClubMessagesFeed.OnUpdateExpiredCoinRequests = null;
        });

        // Called last so that both hooks are in place however early the base finishes filling the
        // row.
        base.SetMessage(key, line, sender);
    }

    /// <summary>
    /// Receives the answer to a read as well as to a give; a non-empty message means failure,
    /// whatever the request holds.
    /// </summary>
    public void CoinRequestCallback(ClubCoinRequestData? request, string? message)
    {
        if (!this.IsAlive())
            return;

        if (!string.IsNullOrEmpty(message))
        {
            // Only a refused give is worth reading again; a failed read would fail the same way.
            HandleError(message, refill: donateButtonClicked);
        }
        else
        {
            // In this interpolated string {0} is the number 0, not a placeholder, so the text ends
            // in "(0 / 5)". It stands for a player who has not given yet; Show replaces it for one
            // who has.
            string text = $"{Markup.Escape(messageData.message)} ({0} / {MAX_DONATION_TIMES})";
            if (request is not null)
                text = Show(request, text);
            messageText.Value = text;
        }

        // Cleared only after HandleError and Show have had their chance to read it.
        donateButtonClicked = false;
        Clubhouse.Unblock();
    }

    public void OnActionButtonClicked()
    {
        if (donatedToMax || requestId == "")
            return;

        Clubhouse.Block("Processing");
        // Set before the call, because the callback relies on it even if the answer comes at once.
        donateButtonClicked = true;
        Clubhouse.Members.DonateToCoinRequest(clubData.id, requestId, CoinRequestCallback);
    }

    public void HandleError(string? message, bool refill = true)
    {
        // GiveErrorText matches substrings in order and the first match wins: any text containing
        // "500" that does not mention NegativeCoinBalance reads "Club Member not found!". An
        // unmatched message is shown as it came.
        GenericPopup.Show(false, "Error", GiveErrorText(message));
        if (refill)
            SetMessage(entryId, messageData, userData);
    }

    /// <summary>What the player is told when a give fails.</summary>
    public static string GiveErrorText(string? message) => message switch
    {
        null => "",
        _ when message.Contains("NegativeCoinBalance", StringComparison.Ordinal) => "You don't have enough coins!",
        _ when message.Contains("500", StringComparison.Ordinal) => "Club Member not found!",
        _ when message.Contains("MaxGiveReached", StringComparison.Ordinal) => "You've cannot give anymore coins!",
        _ => message,
    };

    public void SendClubAnalytics(ClubCoinRequestData request)
    {
        var analytics = Clubhouse.Analytics;
        analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "give coins");
        analytics.SetParameter(ClubsAnalyticsHandler.TARGET_ID, request.user_id);
        analytics.SetParameter(ClubsAnalyticsHandler.CURRENCY, "coins");
        analytics.SetParameter(ClubsAnalyticsHandler.AMOUNT, $"{request.coin_amount}");
        analytics.SendEvent();
    }

    /// <summary>The server has moved the coins; this takes the new balance from the player's record.</summary>
    public static void FetchDataFromServerCallback() => UserDataUpdater.RefreshCoins();

    /// <summary>
    /// Brings the row in line with the request and returns the text to display: the thanks if the
    /// player is among the donaters, otherwise the text passed in.
    /// </summary>
    private string Show(ClubCoinRequestData request, string text)
    {
        requestId = request._id;
        amountText.Value = $"{request.coins:N0}/{request.max_coins:N0}";
        bool isFull = request.coins >= request.max_coins;
        if (request.donaters.TryGetValue(Clubhouse.PlayerId, out int gives))
        {
            text = string.Format(MESSAGE, $"{request.coin_amount}", gives, MAX_DONATION_TIMES);
            // The same as five gives or more. With four gives the button stays usable, unless the
            // request is already full.
            if (gives > MAX_DONATION_TIMES - 1 || isFull)
            {
                donatedToMax = true;
                completeState.Active = true;
                giveCoinsButton.Interactable = false;
                // Only a full request is removed from the chat; one where the player has merely
                // reached the personal limit stays for the other members.
                if (isFull)
                {
                    Log.Info($"The coin request {request._id} is full");
                    ChatManager.Instance.DeleteClubMessageEntry(clubData.id, entryId);
                    UIClubMessagesFeed.OnClearAndUpdateMessages?.Invoke();
                }
            }
            else
            {
                giveCoinsButton.Interactable = true;
            }
        }
        else
        {
            giveCoinsButton.Interactable = request.coins < request.max_coins;
        }

        // Runs only for a give that succeeded. Without this test, each plain read would also send
        // analytics, notify the requester and refresh the balance.
        if (donateButtonClicked)
        {
            SendClubAnalytics(request);
            Clubhouse.Tell(request.user_id, ActionData.UpdateCoins, $"{request.coin_amount}");
            FetchDataFromServerCallback();
        }

        return text;
    }
}

/// <summary>The player's own coin request, with what it has collected.</summary>
public sealed class UIClubActionSelfMessage : UIClubMessage
{
    public const string DEFAULT_MESSAGE = "You have requested for coins.";

    public required Text amountText { get; init; }

    private ClubData clubData = new();

    public void SetClubId(ClubData club) => clubData = club;

    public override void SetMessage(string key, ClubMessageData line, UserData? sender)
    {
        base.SetMessage(key, line, sender);
        // Set after the base call, so this sentence stands whatever the base wrote into the label.
        messageText.Value = DEFAULT_MESSAGE;
        amountText.Value = "-- / --";
        if (Json.TryRead<ClubMessageCoinRequestData>(line.data) is { } request)
            Clubhouse.Api.GetSpecificCoinRequest(clubData.id, request.coin_request_id, CoinRequestCallback);
    }

    public void CoinRequestCallback(ClubCoinRequestData? request, string? message)
    {
        // The error message is not used: a failed read simply leaves "-- / --" in place.
        if (request is not null && this.IsAlive())
            amountText.Value = $"{request.coins:N0}/{request.max_coins:N0}";
    }
}
