namespace Morvi.Shell;

/// <summary>
/// A small plate under the top bar that tells the player something in passing, over any screen and popup, and takes no input.
/// A brief notice goes by itself after a few seconds; a lasting one stays until it is withdrawn, and shows whenever no brief one does.
/// </summary>
public sealed class NoticeBoard : Singleton<NoticeBoard>
{
    public const float BriefSeconds = 3.5f;

    /// <summary>Away from the table while the servers do not answer. At the table the race socket's own messages speak.</summary>
    public const string ConnectionLost = "No connection. Trying again...";

    private readonly List<string> lasting = [];
    private Routine? briefEnd;
    private string? brief;

    public required Node plate { get; init; }

    public required Text message { get; init; }

    /// <summary>Shows the text for a few seconds, in place of what showed.</summary>
    public static void Brief(string text) => Existing?.ShowBrief(text);

    /// <summary>Shows the text until <see cref="Withdraw"/>. Asking twice for the same text shows it once.</summary>
    public static void Keep(string text) => Existing?.AddLasting(text);

    public static void Withdraw(string text) => Existing?.RemoveLasting(text);

    protected override void OnStarted()
    {
        Refresh();
        ConnectionWatch.Lost += FollowConnection;
        ConnectionWatch.Restored += FollowConnection;
        this.FollowSwitches(finished: _ => FollowConnection());
    }

    protected override void OnDestroyed()
    {
        ConnectionWatch.Lost -= FollowConnection;
        ConnectionWatch.Restored -= FollowConnection;
    }

    private void FollowConnection()
    {
        if (ConnectionWatch.IsLost && UISceneSystem.TopScreen != UIScenes.IN_GAME)
            AddLasting(ConnectionLost);
        else
            RemoveLasting(ConnectionLost);
    }

    private void ShowBrief(string text)
    {
        brief = text;
        briefEnd?.Stop();
        briefEnd = After(BriefSeconds, () =>
        {
            brief = null;
            Refresh();
        });
        Refresh();
    }

    private void AddLasting(string text)
    {
        if (!lasting.Contains(text))
            lasting.Add(text);
        Refresh();
    }

    private void RemoveLasting(string text)
    {
        lasting.Remove(text);
        Refresh();
    }

    private void Refresh()
    {
        string? shown = brief ?? lasting.LastOrDefault();
        plate.Active = shown is not null;
        message.Value = shown ?? "";
    }
}
