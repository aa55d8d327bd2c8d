namespace Morvi.Shell;

/// <summary>
/// Tells the player, away from the table, that the servers do not answer, and goes once one answers again. At the table the race
/// socket's own messages speak. It takes no input.
/// </summary>
public sealed class ConnectionNotice : Component
{
    public const string Words = "No connection. Trying again...";

    public required Node plate { get; init; }

    public required Text message { get; init; }

    protected override void OnStarted()
    {
        Follow();
        ConnectionWatch.Lost += Follow;
        ConnectionWatch.Restored += Follow;
        this.FollowSwitches(finished: _ => Follow());
    }

    protected override void OnDestroyed()
    {
        ConnectionWatch.Lost -= Follow;
        ConnectionWatch.Restored -= Follow;
    }

    private void Follow() => plate.Active = ConnectionWatch.IsLost && UISceneSystem.TopScreen != UIScenes.IN_GAME;
}
