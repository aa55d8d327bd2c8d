using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Lumora.Platform;
using Lumora.Server;
using Morvi.Framework;

namespace Lumora.Journeys.Accounts;

public sealed class FirstStartWindowTests : IDisposable
{
    private const int Starts = 10;
    private const int Flooders = 4;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly string folder = Directory.CreateTempSubdirectory("lumora-first-starts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // One program asks for new identities from four threads as fast as it can, paying each stamp that the server asks for. Each of
    // ten brand-new games in a row still signs in as a guest and comes to the lobby's name popup, and none shows a refusal.
    [Fact]
    public async Task TenFirstStartsInARowReachTheLobbyWhileOneProgramFloodsSignUps()
    {
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0 });
        using var stop = new CancellationTokenSource();
        int asked = 0, made = 0;
        var flood = Enumerable.Range(0, Flooders).Select(_ => Task.Run(async () =>
        {
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
            while (!stop.IsCancellationRequested)
            {
                if (await NewIdentityAsync(http, server.Address, stop.Token))
                    Interlocked.Increment(ref made);
                Interlocked.Increment(ref asked);
            }
        })).ToList();
        SpinWait.SpinUntil(() => Volatile.Read(ref asked) >= 100 || flood.Any(task => task.IsFaulted), Patience);
        using (var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }))
            Assert.True((int)(await http.GetFromJsonAsync<JsonObject>($"{server.Address}/cloud/auth/stamp"))!["effort"]! > 0);

        using var screen = await VirtualScreen.Start();
        for (int start = 0; start < Starts; start++)
        {
            int accounts = server.Db.One<int>($"SELECT count(*) FROM accounts");
            string data = Directory.CreateDirectory(Path.Combine(folder, $"start {start}")).FullName;
            using var game = ChildProcess.Dotnet("Lumora.Desktop", ["--data", data, "--server", server.Address], screen.Environment);
            string window = await screen.FindWindow(GameApp.Title);

            // The guest's gold button, and then the name popup's, which comes in the lobby once the sign-in is through.
            await Reach(() => IsGold(504, 552) && IsGold(864, 552));
            await screen.Do($"windowfocus --sync {window} mousemove --window {window} 684 552 click 1");
            await screen.Do($"mousemove --window {window} 20 20");
            await Reach(() => IsGold(626, 551) && IsGold(1046, 551) && IsGold(738, 551));
            Assert.Equal(accounts + 1, server.Db.One<int>($"SELECT count(*) FROM accounts"));

            screen.Close(window);
            Assert.Equal((0, ""), (await game.Exit(), game.Complaints));

            bool IsGold(int x, int y) =>
                screen.PixelOf(window, x, y) is var rgb && (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) is ( > 230, > 160, < 130);

            Task Reach(Func<bool> state) => Task.Run(() => Assert.True(SpinWait.SpinUntil(state, Patience), $"start {start + 1}: {game.Complaints}"));
        }

        await stop.CancelAsync();
        await Task.WhenAll(flood);
        Assert.True(made > Starts, $"The flood made {made} identities.");
    }

    // True when the server made one; a refusal of any kind only sends the flooder round again.
    private static async Task<bool> NewIdentityAsync(HttpClient http, string server, CancellationToken stop)
    {
        try
        {
            using var asked = await http.GetAsync($"{server}/cloud/auth/stamp", stop);
            var challenge = asked.IsSuccessStatusCode ? JsonNode.Parse(await asked.Content.ReadAsStringAsync(stop)) : null;
            int effort = (int?)challenge?["effort"] ?? 0;
            using var request = new HttpRequestMessage(HttpMethod.Post, $"{server}/cloud/auth/anonymous") { Content = JsonContent.Create(new { }) };
            if (effort > 0)
                request.Headers.Add(IdentityStamp.Header, IdentityStamp.Solve((string)challenge!["challenge"]!, effort));
            using var reply = await http.SendAsync(request, stop);
            return reply.IsSuccessStatusCode;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return false;
        }
    }
}
