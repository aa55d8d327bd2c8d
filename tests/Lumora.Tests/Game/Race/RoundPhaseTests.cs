/*
 * Feeds countdown and round messages directly to UITableGameStateManager and compares the order of
 * the events it raises. The constructor subscribes to the bus before the table exists, and writes
 * event names and countdown figures into one list, so their relative order can be checked. Fill
 * ratios go into a second list.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

/// <summary>The betting phase as the state machine follows it, fed by hand, without a server.</summary>
public sealed class RoundPhaseTests : GameTest
{
    private readonly UITableGameStateManager table;
    private readonly List<string> heard = [];
    private readonly List<float> ratios = [];

    public RoundPhaseTests()
    {
        Register(new KorvantaSocketAPI("ws://127.0.0.1:1/race"));
        string[] phaseEvents =
            [EventNames.ON_GAME_TABLE_STATE_CHANGED, EventNames.ON_GAME_PUSH_BETS_STARTED, EventNames.GAME_SHOW_READY_GO_SPLASH];
        foreach (string name in phaseEvents)
            Bus.Subscribe(name, _ => heard.Add(name));
        Bus.Subscribe(EventNames.GAME_BET_COUNTDOWN_UPDATE, tick =>
        {
            heard.Add($"{tick.GetParameter("countdown", -1L)}");
            ratios.Add(tick.GetParameter("ratio", -1f));
        });

        table = new Node("Table").Spawn().Add<UITableGameStateManager>();
        TableGamePlayerBetsManager.Instance.Bets = new TableGamePlayerBets(1);
        TableGamePlayerBetsManager.Instance.Bets.PlaceBet(3, 100);
        // Drops whatever the setup itself raised, so each test starts from an empty list with 100
        // already placed on machine 3.
        heard.Clear();
    }

    [Fact]
    public void TheChipsGoOnceAtThreeSecondsAndReadyGoWaitsForABriefLook()
    {
        Countdown(9);
        foreach (long left in new long[] { 5, 4, 3, 2, 1 })
        {
            Advance(1);
            Countdown(left);
        }

        // A new round while betting lets the chips go once more, on the first round's count.
        table.ProcessSocketResponse(ActionType.ROUND_STARTED, null);
        // The ratio is 0.3 again, so the fill still divides by 10 as it did for the opening 9. No
        // time is advanced afterwards, so the list ends with the push and no second splash.
        Countdown(3);

        string state = EventNames.ON_GAME_TABLE_STATE_CHANGED, push = EventNames.ON_GAME_PUSH_BETS_STARTED;
        Assert.Equal(["9", state, "5", "4", "3", push, "2", EventNames.GAME_SHOW_READY_GO_SPLASH, "1", "3", push], heard);
        Assert.Equal([0.9f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0.3f], ratios);
        Assert.True(TableGamePlayerBetsManager.Instance.Bets?.Round.IsPushed);
    }

    [Fact]
    public void ComingInWithTwoSecondsLeftPushesWithoutReadyGo()
    {
        Advance(3);
        Countdown(2);

        // The push comes before the state change here, unlike a normal entry, where the state
        // changes at the first countdown and the push follows at 3.
        Assert.Equal(["2", EventNames.ON_GAME_PUSH_BETS_STARTED, EventNames.ON_GAME_TABLE_STATE_CHANGED], heard);
    }

    private void Countdown(long left) => table.ProcessSocketResponse(ActionType.COUNT_DOWN, new WebResultCountDown { left = left });
}
