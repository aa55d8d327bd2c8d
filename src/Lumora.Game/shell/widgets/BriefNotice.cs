namespace Morvi.Shell;

/// <summary>
/// A few words on what just came of something the player did, such as a chip that was refused or a tip that was sent. One shows at
/// a time, low in the middle of the view over the track, where it hides no countdown, chip or plate; a newer one takes its place.
/// It lets every click through. It also shows what code that draws nothing tells the player on the bus (<see cref="Notices"/>).
/// </summary>
public sealed class BriefNotice : Component
{
    public const float SecondsOnScreen = 2.4f;

    private static BriefNotice? current;
    private Routine? hiding;

    public required Node plate { get; init; }

    public required Text message { get; init; }

    public required Image icon { get; init; }

    public required ClipPlayer motion { get; init; }

    /// <summary>The words on screen, or null.</summary>
    public static string? Showing => current.IsAlive() && current.plate.Active ? current.message.Value : null;

    /// <summary>A refusal, with the warning sign.</summary>
    public static void Refuse(string text) => Show(text, Icons.Warning, Palette.Orange);

    /// <summary>A confirmation, with a tick.</summary>
    public static void Confirm(string text) => Show(text, Icons.Check, Palette.Positive);

    public static void Show(string text, Sprite symbol, Color tint)
    {
        Log.Info($"Notice: {text}");
        if (current.IsAlive())
            current.Present(text, symbol, tint);
    }

    protected override void OnEnabled()
    {
        current = this;
        this.ListenWhileEnabled(Notices.ON_NOTICE, Hear);
    }

    private static void Hear(Parameters notice)
    {
        var text = Notices.Text(notice);
        switch (Notices.Kind(notice))
        {
            case NoticeKind.Confirmation:
                Confirm(text);
                break;
            case NoticeKind.Waiting:
                Show(text, Icons.Clock, Palette.Gold);
                break;
            default:
                Refuse(text);
                break;
        }
    }

    protected override void OnDisabled()
    {
        if (current == this)
            current = null;
    }

    private void Present(string text, Sprite symbol, Color tint)
    {
        hiding?.Stop();
        message.Value = text;
        icon.Sprite = symbol;
        icon.Color = tint;
        plate.Active = true;
        motion.Play("in");
        hiding = After(SecondsOnScreen, () => motion.Play("out", () => plate.Active = false));
    }
}
