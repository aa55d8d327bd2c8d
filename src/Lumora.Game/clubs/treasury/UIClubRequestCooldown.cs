namespace Morvi.Clubs;

/// <summary>Counts a wait down on a label, then runs its callback and hides; or shows a fixed text instead.</summary>
public sealed class UIClubRequestCooldown : Component
{
    public enum CooldownFormat
    {
        HOURS = 0,
        MINUTES = 1,
        SECONDS = 2,
    }

    public required Text cooldownText { get; init; }

    private Action? onExpire;
    private TimeSpan cooldownTimeSpan = TimeSpan.Zero;
    private float cooldownSeconds = -1;
    private bool allowUpdate = true;
    private CooldownFormat format;

    public TimeSpan TimeLeft => cooldownTimeSpan;

    /// <summary>Raised with true when the label shows a fixed text in place of a wait, and with false when it counts again.</summary>
    public event Action<bool>? Frozen;

    public void Initialize(int seconds, Action? onExpire, CooldownFormat format)
    {
        cooldownTimeSpan = TimeSpan.FromSeconds(seconds);
        cooldownSeconds = seconds;
        this.onExpire = onExpire;
        this.format = format;
        allowUpdate = true;
        Node.Active = true;
        Frozen?.Invoke(false);
    }

    public void DisableRequest(string text)
    {
        cooldownText.Value = text;
        Node.Active = true;
        allowUpdate = false;
        Frozen?.Invoke(true);
    }

    /// <summary>The label's text for a time left; whole days are not shown.</summary>
    public static string Format(TimeSpan left, CooldownFormat format) => format == CooldownFormat.SECONDS
        ? $"{left.Seconds:D1} seconds"
        : $"{left.Hours:D2}:{left.Minutes:D2}:{left.Seconds:D2}";

    protected override void OnFrame()
    {
        if (!allowUpdate)
            return;

        if (cooldownSeconds <= 0)
        {
            onExpire?.Invoke();
            Node.Active = false;
        }

        cooldownSeconds -= Time.Delta;
        cooldownTimeSpan = TimeSpan.FromSeconds(Math.Truncate(cooldownSeconds));
        cooldownText.Value = Format(cooldownTimeSpan, format);
    }
}
