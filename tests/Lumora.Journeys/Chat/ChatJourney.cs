/*
 * Gives chat tests shared steps: `Seat` brings a player to a table where the chat input is ready,
 * `LaunchModerator` opens the moderator's desk, and `Say` sends a line from either.
 */
using Lumora.Pilot;
using Lumora.Server.Chat;

namespace Lumora.Journeys.Chat;

/// <summary>What the chat's stories share.</summary>
public abstract class ChatJourney : Journey
{
    protected ChatService Chat => Server.Get<ChatService>();

    /// <summary>Sends a line and sits out the lock that follows it.</summary>
    protected static async Task Say(GamePilot pilot, string text)
    {
        await pilot.Fill("Chat input", text);
        await pilot.Key("enter");
        await pilot.Advance(2.1);
    }

    protected async Task<GamePilot> Seat(string name)
    {
        var player = await LaunchInLobby(name);
        await player.EnterTable();
        // Waits for the input because `Say` fills it straight away.
        await player.WaitFor("Chat input");
        return player;
    }

    protected async Task<GamePilot> LaunchModerator()
    {
        var moderator = await LaunchInLobby("robin", setup: new PilotSetup { IsModerator = true });
        await moderator.WaitFor("MODERATOR MODE: OFF");
        return moderator;
    }
}
