/*
 * Turns three bus events into what the moderator sees: moderator mode, the stream's state and the
 * phase of the round. Each component subscribes in OnCreated and redraws in its handler. A click
 * on the stream switch only asks ChatManager for the change; the faces follow when the status
 * event comes.
 */
using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>Shows whether moderator mode is on.</summary>
public sealed class UIModeratorHud : Component
{
    public const string MODERATOR_MODE_LABEL = "MODERATOR MODE: ";

    public required Text moderatorModeLabel { get; init; }

    /// <summary>Lit while the mode is on.</summary>
    public Node? activeMark { get; init; }

    public void UpdateModeratorModeLabel(Parameters parameters)
    {
        bool isOn = parameters.GetParameter("moderator-mode", false);
        moderatorModeLabel.Value = MODERATOR_MODE_LABEL + (isOn ? "ON" : "OFF");
        activeMark?.Active = isOn;
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_MODERATOR_MODE_TOGGLE, UpdateModeratorModeLabel);
}

/// <summary>Takes the live stream off air and back. It shows the new state only when the database reports it.</summary>
public sealed class UIModeratorStreamToggleButton : Component
{
    private bool streamOnline;

    public required Button streamToggleButton { get; init; }

    public required Node goOnlineButton { get; init; }

    public required Node goOfflineButton { get; init; }

    public static void OnStreamToggleButtonClicked() => ChatManager.Instance.ToggleStreamStatus();

    public void ToggleStreamStatus(Parameters parameters)
    {
        // A missing value counts as online. The handler also opens the button to clicks, as the
        // layout keeps it closed until a first status is known.
        streamOnline = parameters.GetParameter("stream_online", true);
        CheckStreamStatus();
        streamToggleButton.Interactable = true;
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_STREAM_STATUS_TOGGLE, ToggleStreamStatus);

    /// <summary>
    /// Exactly one face shows: while online, the one that offers to go offline.
    /// </summary>
    private void CheckStreamStatus() => (goOnlineButton.Active, goOfflineButton.Active) = (!streamOnline, streamOnline);
}

/// <summary>Names the phase of the round.</summary>
public sealed class UIModeratorGameStateDisplayPanel : Component
{
    public required Text gameStateDisplayText { get; init; }

    /// <summary>
    /// Any other state, INITIALIZE included, keeps the text that is there, so the first caption
    /// lasts until betting, racing or results are reported.
    /// </summary>
    public void OnTableStateChanged(Parameters parameters) =>
        gameStateDisplayText.Value = parameters.GetParameter("state", TableGameState.INITIALIZE) switch
        {
            TableGameState.BETTING => "BETTING",
            TableGameState.RACING => "RACING",
            TableGameState.RESULT => "RESULTS",
            _ => gameStateDisplayText.Value,
        };

    protected override void OnCreated() => this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
}
