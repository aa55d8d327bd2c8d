using Lumora.Server;
using Lumora.Server.PlayerData;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// A story played in bad network weather: the server's answers take their time throughout, and now and then the line is cut, stalls
/// or the server dies. Whatever happens, the top bar shows the server's balances soon after the line is back, and nothing is booked
/// twice.
/// </summary>
public abstract class WeatherJourney(ITestOutputHelper output) : Journey
{
    /// <summary>How long after the game has heard the servers again the screen may still be wrong.</summary>
    protected const double Grace = 2;

    /// <summary>
    /// How long after the line is back the game may take to hear it: its probes pause ever longer while the servers are away, up
    /// to half a minute and a fifth.
    /// </summary>
    protected const double Hearing = 37;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Server.Faults.Latency(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(60));
    }

    /// <summary>Cuts the line for a while from the moment a request that contains the text arrives, which is lost with it.</summary>
    protected Func<DateTimeOffset?> CutWhen(string route, TimeSpan length) => When(route, length, () => _ = Server.Faults.Cut(length));

    /// <summary>Stalls the line for a while from the moment a request that contains the text arrives, which waits with it.</summary>
    protected Func<DateTimeOffset?> StallWhen(string route, TimeSpan length) => When(route, length, () => Server.Faults.Stall(length));

    // Strikes once, at the first request whose method and target contain the text, and tells when the line will be back.
    private Func<DateTimeOffset?> When(string route, TimeSpan length, Action strike)
    {
        DateTimeOffset? back = null;
        Server.Faults.Arrived += request =>
        {
            if (back is null && $"{request.Method} {request.Target}".Contains(route, StringComparison.Ordinal))
            {
                back = Now + length;
                strike();
            }
        };
        return () => back;
    }

    /// <summary>Plays on until the moment, if it is still to come.</summary>
    protected static Task Until(GamePilot player, DateTimeOffset moment, Func<DateTimeOffset> now) =>
        player.WaitUntil(() => now() >= moment, (moment - now()).TotalSeconds + 5);

    /// <summary>Plays on, once the line is back, until the game has heard its servers again.</summary>
    protected static async Task UntilHeard(GamePilot player)
    {
        for (int frames = 0; await player.Sample<bool>("servers-away"); frames += 5)
        {
            if (frames > Hearing * 45)
                throw new XunitException($"{Hearing} s after the line was back the game still held its servers away.");

            await player.Frames(5);
        }
    }

    /// <summary>
    /// Plays on until the error log in the data folder tells the servers' return, which it must within 20 s of it, and gives the
    /// last such line.
    /// </summary>
    protected static async Task<string> ReturnTold(GamePilot player)
    {
        const string answerAgain = "the servers answer again after";
        await player.WaitUntil(() => player.ErrorLog().Any(line => line.Contains(answerAgain, StringComparison.Ordinal)), 20);
        return player.ErrorLog().Last(line => line.Contains(answerAgain, StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays on until the top bar shows the wallet, for at most <see cref="Grace"/> seconds, and fails with both figures if it never
    /// does. Then nothing in the ledger may have the same transaction as another.
    /// </summary>
    /// <param name="coins">What the wallet must come to meanwhile, if the story knows.</param>
    /// <param name="owed">Collects what the popup for a purchase that was cut off says is owed, whose coins come with it.</param>
    protected async Task ScreenShowsTheLedger(GamePilot player, string story, long? coins = null, bool owed = false)
    {
        await UntilHeard(player);
        string? shown = null;
        for (int frames = 0; frames <= Grace * 45; frames += 5)
        {
            if (owed && await player.Sees("Here's what we owe you!") && await player.CanClick("COLLECT"))
                await player.Tap("COLLECT");
            shown = $"{await player.Read("Coins")} coins, {await player.Read("Gems")} gems";
            if (shown == Ledger() && (coins is null || Wallet.Coins(player.Id) == coins))
                break;
            await player.Frames(5);
        }

        output.WriteLine($"{story}: the screen shows {shown}, the ledger {Ledger()}");
        if (shown != Ledger() || (coins is not null && Wallet.Coins(player.Id) != coins))
            throw new XunitException($"{story}: {Grace} s after the game heard its servers again the screen showed {shown}, the ledger {Ledger()}.\n"
                + string.Join("\n", (await player.Log()).Where(line => line.Contains("Connection") || line.Contains("add_") || line.Contains("Claim")).TakeLast(30)));

        foreach (var currency in new[] { Currency.Coins, Currency.Gems })
        {
            var ledger = Wallet.Ledger(player.Id, currency);
            Assert.Equal(ledger.Count, ledger.DistinctBy(entry => entry.TransactionId).Count());
        }

        string Ledger() => $"{Wallet.Coins(player.Id):N0} coins, {Wallet.Gems(player.Id):N0} gems";
    }
}
