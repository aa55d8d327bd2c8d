/*
 * Shows a club's treasury and carries a donation from the slider to the club. SetData stores the
 * club and fetches its level rules, whose amounts then set up the slider. A donation takes the
 * player's coins first and then calls the club; a refusal leads to Refund, a success hands the
 * updated club back to the popup. The popup then reloads the lobby and the level rules, which sets
 * the slider up again. The donation timer decides when the button is available.
 */
namespace Morvi.Clubs;

/// <summary>The club treasury: the club's level, what it holds and still needs, and the slider to donate with.</summary>
public sealed class ClubDonatePopup : SequencedUIElement, IPrefabConfig
{
    public const int MAX_CLUB_LEVEL = ClubLevelConfigData.MAX_CLUB_LEVEL;

    public required Text levelText { get; init; }

    public required Text totalClubDonationsText { get; init; }

    public required Text totalNeedText { get; init; }

    public required UIClubDenominationSlider denominationSlider { get; init; }

    private ClubData clubData = new();
    private ClubLevelConfigData? clubLevelConfigData;

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public ClubData ClubData => clubData;

    /// <summary>
    /// The club is stored first because the fetch uses its id, and the placeholders remain if the
    /// fetch fails.
    /// </summary>
    public void SetData(ClubData club)
    {
        clubData = club;
        SetDefaultValues();
        FetchClubLevelConfig();
    }

    public void SetDefaultValues()
    {
        levelText.Value = Clubhouse.Unknown;
        totalClubDonationsText.Value = Clubhouse.Unknown;
        totalNeedText.Value = Clubhouse.Unknown;
        denominationSlider.SetDefaultValues();
    }

    public void FetchClubLevelConfig() => Clubhouse.Api.GetClubLevelConfig(clubData.id, (config, _) =>
    {
        if (config is not null && this.IsAlive())
        {
            clubLevelConfigData = config;
            levelText.Value = $"{config.level}";
            totalClubDonationsText.Value = $"{clubData.donations:N0}";
            double needed = config.coins_to_level - clubData.donations;
            // With 5000 coins to the level and 3200 donated this shows 1800; with 5200 donated it
            // shows 0. The top level has no next one, so the placeholder is shown.
            totalNeedText.Value = config.level == MAX_CLUB_LEVEL ? Clubhouse.Unknown : needed > 0 ? $"{needed:N0}" : "0";
            denominationSlider.Setup(clubData.id, config.donation_segments, config.level, OnDonateComplete);
        }

        // Outside the check, so the wait ends even when the fetch failed or the popup is gone.
        Clubhouse.Unblock();
    });

    /// <summary>
    /// Stores the new club first, so that the fetch shows its new donations. The level rules are
    /// fetched whether or not the membership look-up succeeds, and the lobby is reloaded without
    /// switching views.
    /// </summary>
    public void OnDonateButtonCallback(ClubData club)
    {
        clubData = club;
        Clubhouse.Block("Adding to Club Treasury");
        UIClubsScene.EnterCurrentClub("Adding to Club Treasury", _ => FetchClubLevelConfig(), switchTab: false);
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    // A donation that raised the level changes the club for everyone in it.
    private void OnDonateComplete(ClubData club)
    {
        // Compares with the club from before the donation, so this must run before
        // OnDonateButtonCallback replaces it. Going from level 4 to 5 with six members tells the
        // others first; a club of one has nobody to tell.
        if (club.level == clubData.level || clubData.member_count < 2)
            OnDonateButtonCallback(club);
        else
            Clubhouse.RefreshOthers(club, () => OnDonateButtonCallback(club));
    }
}

/// <summary>The donation amounts of the club's level on a slider that snaps to them, and the button that donates.</summary>
public sealed class UIClubDenominationSlider : Component
{
    public const int MAX_CLUB_LEVEL = ClubLevelConfigData.MAX_CLUB_LEVEL;

    public required Slider slider { get; init; }

    /// <summary>
    /// Needs at least one stop, because Setup selects stop 0.
    /// </summary>
    public required IReadOnlyList<UIClubDonationPoint> donationPoints { get; init; }

    public required Text currentDonationText { get; init; }

    public required Button donateButton { get; init; }

    public required UIClubRequestCooldown donateCooldown { get; init; }

    public required Node bottomPanel { get; init; }

    public Node? debugResetCooldownButton { get; init; }

    private string clubId = "";
    private int clubLevel = -1;
    /// <summary>
    /// Slider position of each stop, empty until Setup has run.
    /// </summary>
    private float[] pointSliderValues = [];
    private int pointCount;
    private float baseSliderValue;
    private double currentPointValue;
    private Action<ClubData>? onDonateComplete;

    public double CurrentPointValue => currentPointValue;

    public IReadOnlyList<float> PointSliderValues => pointSliderValues;

    public void Setup(string clubId, IReadOnlyList<double> segments, int level, Action<ClubData>? onComplete)
    {
        this.clubId = clubId;
        clubLevel = level;
        onDonateComplete = onComplete;

        pointCount = donationPoints.Count - 1;
        // Spreads the stops evenly: five stops on a slider up to 100 are 25 apart, at 0, 25, 50,
        // 75 and 100. A single stop has no gap, so the step is 0.
        baseSliderValue = pointCount > 0 ? slider.Max / pointCount : 0;
        slider.SetSilently(0);
        pointSliderValues = [.. Enumerable.Range(0, donationPoints.Count).Select(stop => baseSliderValue * stop)];
        foreach (var (stop, point) in donationPoints.Index())
        {
            // A level with fewer amounts than the slider has stops leaves the rest unset.
            if (stop < segments.Count)
                point.Setup(segments[stop]);
            else
                point.SetDefault();
        }

        // Reads the amount of the first stop, so the stops must have been filled before.
        ToggleDonationPoints(0);
        debugResetCooldownButton?.Active = false;
        // Off until the timer check allows a donation. At the top level no check is made, so it
        // stays off.
        donateButton.Interactable = false;
        if (clubLevel < MAX_CLUB_LEVEL)
            CheckClubDonationTimer();
        else
            donateCooldown.DisableRequest("MAX LEVEL");
    }

    public void SetDefaultValues()
    {
        foreach (var point in donationPoints)
            point.SetDefault();
        currentDonationText.Value = Clubhouse.Unknown;
    }

    public void ToggleDonationPoints(int index)
    {
        // A stop that never got an amount holds -1, which counts here as a donation of 0.
        currentPointValue = Math.Max(0, donationPoints[index].PointValue);
        // Fills the stops up to and including the chosen one; index 2 lights stops 0, 1 and 2.
        foreach (var (stop, point) in donationPoints.Index())
            point.TogglePoint(stop <= index);
        currentDonationText.Value = $"{currentPointValue:N0}";
    }

    public void OnValueChanged() => NonFatal.Guard(() =>
    {
        if (pointSliderValues.Length == 0)
            return;

        int nearest = 0;
        for (int stop = 1; stop < pointSliderValues.Length; stop++)
        {
            // With stops at 0, 25 and 50, a slider at 30 snaps to 25. The strict comparison makes
            // a tie, such as 12.5, go to the lower stop.
            if (MathF.Abs(pointSliderValues[stop] - slider.Value) < MathF.Abs(pointSliderValues[nearest] - slider.Value))
                nearest = stop;
        }

        slider.SetSilently(pointSliderValues[nearest]);
        ToggleDonationPoints(nearest);
    });

    public void CheckClubDonationTimer(bool unused = false) => Timers.CheckAvailability(GameTimer.TimerType.CLUB_DONATION, (success, left, _) =>
        NonFatal.Guard(() =>
        {
            // The answer arrives later, when the slider may already be gone.
            if (!this.IsAlive())
                return;

            if (!success)
            {
                donateButton.Interactable = false;
                bottomPanel.Active = false;
                donateCooldown.DisableRequest("CANNOT REQUEST");
            }
            else if (left <= 0)
            {
                donateButton.Interactable = true;
                bottomPanel.Active = true;
                donateCooldown.Node.Active = false;
            }
            else
            {
                bottomPanel.Active = false;
                // The time left is capped before the cast, so a very large value cannot wrap to a
                // negative one. When the countdown ends, the callback brings back the button
                // without asking the timer again.
                donateCooldown.Initialize(
                    (int)Math.Min(left, int.MaxValue),
                    () =>
                    {
                        donateButton.Interactable = true;
                        bottomPanel.Active = true;
                    },
                    UIClubRequestCooldown.CooldownFormat.HOURS);
            }
        }));

    public void OnDonateButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_CLUB_TREASURY_DONATE);
        // Kept in a local so that the deduction, the donation and any refund use the same amount,
        // even if the slider moves while a reply is pending.
        double amount = currentPointValue;
        // Without a loaded player the balance counts as 0.
        if (amount > (SavePointBridge.Player?.GetCoins() ?? 0))
        {
            GenericPopup.Show(false, "ERROR", "You don't have enough coins to donate!");
            return;
        }

        Clubhouse.Block("Donating");
        if (amount <= 0)
        {
            // Nothing to take, and the balance would never answer a deduction of nothing.
            Donate(amount, paid: false);
            return;
        }

        // The club is called only after the deduction succeeds; a failed one ends here with
        // nothing to give back.
        UserDataUpdater.DeductCoins(amount, (success, coins) =>
        {
            if (!success)
            {
                Problem();
                return;
            }

            Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", coins));
            Donate(amount, paid: true);
        });
    }

    public void OnDebugResetCooldownClicked() => Timers.ResetCooldown(GameTimer.TimerType.CLUB_DONATION, (success, _) =>
    {
        if (!success || !this.IsAlive())
            return;

        donateButton.Interactable = true;
        bottomPanel.Active = true;
        CheckClubDonationTimer();
    });

    public void OnDebugSetCoinsClicked() { }

    public void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    private static GameTimer.GameTimerAPI Timers => ShadowServices.Get<GameTimer.GameTimerAPI>();

    private static void Problem() => GenericPopup.Show(false, "ERROR", "There was a problem completing this request");

    // The coins left first; a donation the club did not take gives them back. After a lost reply the donation timer tells whether
    // the club took it, since the server starts that timer with every donation.
    private static void Refund(double amount, string? message)
    {
        // An error code means an answer came, so the coins return at once. Without one, 500 paid
        // coins return only if the timer check succeeds with no time left; with 3600 left, or a
        // failed check, the case is only logged.
        if (Clubhouse.ErrorCodeOf(message) is not null)
        {
            UserDataUpdater.AddCoins(amount);
            return;
        }

        Timers.CheckAvailability(GameTimer.TimerType.CLUB_DONATION, (success, left, _) =>
        {
            if (success && left <= 0)
                UserDataUpdater.AddCoins(amount);
            else
                Log.Warning($"A donation of {amount} coins went unanswered and may have been taken; no refund");
        });
    }

    private void Donate(double amount, bool paid) => Clubhouse.Api.DonateToClubTreasury(clubId, amount, (club, message) =>
    {
        if (club is null)
        {
            // A donation of 0 skipped the deduction, so refunding it is left out.
            if (paid)
                Refund(amount, message);
            Problem();
            return;
        }

        var analytics = Clubhouse.Analytics;
        analytics.SetClub(club);
        analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "donate");
        analytics.SetPrice("coins", amount);
        analytics.SendEvent();
        // Only the timer check needs a living slider; the analytics and the callback run
        // regardless.
        if (this.IsAlive())
            CheckClubDonationTimer();
        // Leads to the popup's OnDonateComplete, which refreshes the club and its level rules.
        onDonateComplete?.Invoke(club);
    });
}

/// <summary>One stop of the donation slider.</summary>
public sealed class UIClubDonationPoint : Component
{
    public required Text pointValueText { get; init; }

    public required Node fill { get; init; }

    /// <summary>
    /// Starts at -1 to mark a stop without an amount, as distinct from an amount of 0.
    /// </summary>
    private double pointValue = -1;

    public double PointValue => pointValue;

    public void Setup(double value)
    {
        pointValue = value;
        pointValueText.Value = $"{value:N0}";
    }

    public void SetDefault() => pointValueText.Value = Clubhouse.Unknown;

    public void TogglePoint(bool reached) => fill.Active = reached;
}
