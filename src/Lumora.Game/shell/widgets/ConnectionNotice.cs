namespace Morvi.Shell;

/// <summary>
/// Tells the player that the servers do not answer, and goes once one answers again. At the table it makes way for the race
/// socket's own message while that is up. It takes no input.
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

    // A message comes and goes without a word to this plate.
    protected override void OnFrame() => Follow();

    private void Follow() =>
        plate.Active = ConnectionWatch.IsLost && !(UISceneSystem.TopScreen == UIScenes.IN_GAME && GenericPopup.IsErrorPopup);
}
