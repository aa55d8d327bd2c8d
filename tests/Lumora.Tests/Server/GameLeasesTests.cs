using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class GameLeasesTests : ServerTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(0.1);

    private GameLeases Leases => Server.Get<GameLeases>();

    [Fact]
    public async Task AServerForGamesEndsAFewSecondsAfterItsLastGameAndNotWhileAnotherPlays()
    {
        var first = await Server.Anonymous.Connect(GameLeases.Path);
        var second = await Server.Anonymous.Connect(GameLeases.Path);
        await Server.AdvanceAsync(TimeSpan.FromMinutes(15));
        Assert.Equal(2, Leases.Count);

        // The socket ends alike whether its game quits, crashes or is killed: the system closes it.
        await first.Drop();
        await Server.AdvanceAsync(Patience * 10);
        Assert.False(Leases.Unwanted.IsCompleted);

        await second.Drop();
        await Server.AdvanceAsync(Patience - Moment);
        var back = await Server.Anonymous.Connect(GameLeases.Path);
        await Server.AdvanceAsync(Patience * 10);
        Assert.False(Leases.Unwanted.IsCompleted);

        await back.Drop();
        await Server.AdvanceAsync(Patience - Moment);
        Assert.False(Leases.Unwanted.IsCompleted);
        await Server.AdvanceAsync(Moment * 2);
        Assert.True(Leases.Unwanted.IsCompleted);
        Assert.Equal(0, Leases.Count);
    }

    [Fact]
    public async Task AServerThatNoGameCameToEndsAndOneStartedByHandNeverDoes()
    {
        await Server.AdvanceAsync(TimeSpan.FromSeconds(10) - Moment);
        Assert.False(Leases.Unwanted.IsCompleted);
        await Server.AdvanceAsync(Moment * 2);
        Assert.True(Leases.Unwanted.IsCompleted);

        await using var byHand = await TestServer.StartAsync();
        var game = await byHand.Anonymous.Connect(GameLeases.Path);
        await game.Drop();
        await byHand.AdvanceAsync(TimeSpan.FromHours(1));
        Assert.False(byHand.Get<GameLeases>().Unwanted.IsCompleted);
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings with { GamePatience = Patience };
}
