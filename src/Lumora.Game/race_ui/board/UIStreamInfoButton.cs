namespace Morvi.RaceUI;

/// <summary>One machine's row: its host, its car, its chips, and the player's bet or the machine's balance.</summary>
public sealed class UIStreamInfoButton : Component
{
    public const string InClip = "ButtonRef_in";
    public const string OutClip = "ButtonRef_out";

    private Color buttonColor = Color.White;
    private long lastRaceScoreValue;

    /// <summary>{0} stands for the host's name.</summary>
    public static string DealerImageDownloadPath => $"{ServicesConfig.Setting("HostPicturesAddress")}/images/dealerthumbnails/{{0}}.png";

    public required Text dealerNameText { get; init; }

    public required HostThumbnail dealerImage { get; init; }

    public required Image numberImage { get; init; }

    public required UISpriteSource numberImageSource { get; init; }

    public required Text betValueText { get; init; }

    public required Node freeSpinIndicator { get; init; }

    public required Node hasBetIndicator { get; init; }

    public required UIRaceCarAnimation carAnimation { get; init; }

    public required Color[] buttonColors { get; init; }

    public required UiBetsButtonGroup betsButtonGroup { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    public required UILegacyAnimator animator { get; init; }

    public required Button button { get; init; }

    /// <summary>Where the row's car stands in the race.</summary>
    public required UIRaceCarPositionElement carPosition { get; init; }

    /// <summary>What takes the machine's colour.</summary>
    public required Graphic[] colouredParts { get; init; }

    /// <summary>Raised by a tap on the place where the chips stand, when no chip takes it.</summary>
    public event Action? TappedWhereChipsStand;

    /// <summary>Raised when the machine's balance has gone up.</summary>
    public event Action? Gained;

    /// <summary>Raised with true when the row shows a bet of nothing, and with false when it shows a bet or a balance.</summary>
    public event Action<bool>? ShowsNothing;

    public int MachineId { get; private set; }

    public string DealerName { get; private set; } = "";

    public Sprite? DealerImage => dealerImage.Picture.Sprite;

    public bool Interactable { set => button.Interactable = value; }

    public float Alpha { get => canvasGroup.Opacity; set => canvasGroup.Opacity = value; }

    /// <summary>The row shows and has come to rest.</summary>
    public bool IsIn => Alpha >= 1 && !animator.IsAnimating;

    /// <summary>
    /// Sets the row for a machine and its host at the start of a round: a row kept from the last round stands as a new one would,
    /// with no bet, no balance and its car back in its own lane.
    /// </summary>
    public void Initialize(int machineId, string dealerName)
    {
        (MachineId, DealerName) = (machineId, dealerName);
        lastRaceScoreValue = 0;
        SetBetValue(0);
        SetHasBetIndicate(false);
        Interactable = true;
        carPosition.ReturnHome();
        numberImage.Sprite = numberImageSource.GetSpriteAtIndex(machineId - 1);
        dealerNameText.Value = dealerName;
        buttonColor = buttonColors[(machineId - 1) % buttonColors.Length];
        foreach (var part in colouredParts)
            part.Color = buttonColor;
        carAnimation.SetCarAnim(machineId - 1);
        carAnimation.Node.Find<ClipPlayer>()?.Play();
        dealerImage.Show(dealerName);
        betsButtonGroup.Initialize(machineId, buttonColor);
    }

    public void SetBetValue(long amount)
    {
        betValueText.SetNumber(amount, "0");
        freeSpinIndicator.Active = false;
        ShowsNothing?.Invoke(amount == 0);
    }

    public void SetRaceValue(long value, bool isFreeSpin)
    {
        if (value == lastRaceScoreValue)
            return;

        if (lastRaceScoreValue > 0 && value > lastRaceScoreValue)
            Gained?.Invoke();
        lastRaceScoreValue = value;
        betValueText.SetNumber(value, "0");
        freeSpinIndicator.Active = isFreeSpin;
        ShowsNothing?.Invoke(false);
    }

    public void SetHasBetIndicate(bool hasBet) => hasBetIndicator.Active = hasBet;

    /// <summary>A tap on the place where the chips stand, beside them or after they have gone.</summary>
    public void OnChipsPlaceTapped() => TappedWhereChipsStand?.Invoke();

    public void Show(float delay)
    {
        Alpha = 0;
        PlayAfter(delay, InClip, null);
    }

    public void Hide(float delay)
    {
        Alpha = 1;
        PlayAfter(delay, OutClip, () => Alpha = 0);
    }

    public void ShowBetButtons() => betsButtonGroup.Show();

    public void HideBetButtons(bool animate) => betsButtonGroup.Hide(animate);

    private void PlayAfter(float delay, string clip, Action? onComplete)
    {
        StopAllRoutines();
        After(delay, () =>
        {
            Alpha = 1;
            animator.PlayAnimation(clip, onComplete);
        });
    }
}
