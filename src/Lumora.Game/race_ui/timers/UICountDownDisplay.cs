namespace Morvi.RaceUI;

/// <summary>The time that is left for betting.</summary>
public sealed class UICountDownDisplay : Component
{
    public const string InClip = "BetTimer_in";
    public const string OutClip = "BetTimer_out";

    private const long WarningBelow = 4;

    // A figure is told each second; one that stands still for longer is not to be believed, and makes way for the plate that tells
    // of the line.
    private const float StandsStillAfter = 2;

    private static readonly Color Red = new(1, 0, 0);

    private bool isVisible;
    private long shown = -1;
    private float standingStill;

    public required Text countDownText { get; init; }

    public UILegacyAnimator? animator { get; init; }

    public Node? timerIcon { get; init; }

    public Graphic? fillImage { get; init; }

    public required Node runningOutOfTime { get; init; }

    /// <summary>Plays with every new figure.</summary>
    public ClipPlayer? tick { get; init; }

    /// <summary>"07" below a minute and "01:05" from there on.</summary>
    public static string Format(long seconds)
    {
        var time = TimeSpan.FromSeconds(seconds);
        int minutes = time.Hours * 60 + time.Minutes;
        return minutes < 1 ? $"{time.Seconds:D2}" : $"{minutes:D2}:{time.Seconds:D2}";
    }

    public void SetCountDownText(long seconds)
    {
        shown = seconds;
        standingStill = 0;
        countDownText.Node.Active = true;
        timerIcon?.Active = seconds >= 0;
        if (seconds < 0)
        {
            countDownText.Value = "Final Lap";
            return;
        }

        runningOutOfTime.Active = seconds < WarningBelow;
        countDownText.Value = Format(seconds);
        countDownText.Color = seconds < WarningBelow ? Red : Color.White;
        tick?.Play();
    }

    public void SetFillValue(float value) => fillImage?.FillAmount = value;

    public void Show()
    {
        Node.Active = true;
        if (!isVisible)
            animator?.PlayAnimation(InClip, () => isVisible = true);
    }

    protected override void OnFrame()
    {
        if (shown <= 0 || standingStill > StandsStillAfter)
            return;

        standingStill += Time.Delta;
        countDownText.Node.Active = standingStill <= StandsStillAfter;
    }

    public void Hide(bool animate)
    {
        isVisible = false;
        if (!animate || animator?.PlayAnimation(OutClip, () => Node.Active = false) != true)
            Node.Active = false;
    }
}
