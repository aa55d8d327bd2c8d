namespace Morvi.RaceUI;

/// <summary>Tells a player who has no bet in the race how long it still runs.</summary>
public sealed class UIWaitForNextRacePanel : Component
{
    private string originalText = "";

    /// <summary>Hides every panel at once.</summary>
    public static Action? OnForceHide { get; set; }

    public required Text waitingText { get; init; }

    public void Hide() => Node.Active = false;

    public void UpdateRaceCountDown(Parameters parameters)
    {
        if (!parameters.HasParameter("countdown"))
            return;

        long left = parameters.GetParameter("countdown", -1L);
        waitingText.Value = left < 0 ? originalText : $"{originalText} ({left / 60:D2}:{left % 60:D2})";
    }

    protected override void OnCreated()
    {
        originalText = waitingText.Value;
        this.Listen(EventNames.GAME_RACE_COUNTDOWN_UPDATE, UpdateRaceCountDown);
        OnForceHide += Hide;
    }

    protected override void OnDestroyed() => OnForceHide -= Hide;
}
