using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Accounts;
using Lumora.Server.Clubs;
using Lumora.Server.Hosts;
using Lumora.Server.PlayerData;
using Lumora.Server.Race;

namespace Lumora.Tests.Server.BadInput;

/// <summary>A player with something of everything to lose, and an intruder who knows every id but none of the secrets.</summary>
internal sealed class Intrusion
{
    private const string Diary = "dear-diary";
    private const long Prize = 7_654_321;

    private readonly TestServer server;
    private string victimsClub = "";

    private Intrusion(TestServer server)
    {
        this.server = server;
        Victim = server.NewPlayer("Victim", coins: 50_000);
        Intruder = server.NewPlayer("Intruder", coins: 1_000_000) with { KeepsConnection = true };
    }

    public TestClient Victim { get; }

    public TestClient Intruder { get; }

    /// <summary>What must be in no answer to the intruder.</summary>
    public string[] Secrets => [Diary, $"\"coins\":{Prize}", $"\"prize\":{Prize}", $"{Victim.Token}", server.Server.ModeratorToken];

    /// <summary>Values that get a request past the first checks, by a field's name; or by "/path/name" for routes below that path.</summary>
    public Dictionary<string, JsonNode[]> Known { get; } = [];

    public static async Task<Intrusion> Arrange(TestServer server)
    {
        var scene = new Intrusion(server);
        await scene.Furnish(scene.Victim, Diary, Prize);
        await scene.Furnish(scene.Intruder, "nothing", 100);
        scene.victimsClub = scene.FoundClub(scene.Victim);
        server.Get<CouponService>().Issue("welcome", 100, 1);
        server.Get<RaceService>()[Tables.Amberwing].StartNextRound();
        return scene;
    }

    /// <summary>Makes the intruder the leader of a fresh club, or takes them out of theirs, and reads the ids again.</summary>
    public void Refresh(bool hasClub)
    {
        var roster = server.Get<ClubRoster>();
        if (roster.MemberOf(Intruder.Id) is { } member && member.ClubId != victimsClub)
            roster.Members(member.ClubId).OrderBy(mate => mate.Role).ToList().ForEach(roster.Remove);
        if (hasClub && roster.MemberOf(Intruder.Id) is null)
            FoundClub(Intruder);

        var identities = server.Get<IdentityService>();
        var providers = server.Get<ProviderService>();
        var identity = identities.SignIn(identities.Create(null));
        var person = providers.Add(ProviderService.Social, Ids.New());
        Know("id uuid userId user_id", Intruder.Id, Intruder.Id, Victim.Id);
        Know("target_uuid", Victim.Id, server.NewPlayer().Id);
        Know("token", $"{Intruder.Token}");
        Know("/cloud/providers/id", person.Id);
        Know("/cloud/providers/token", providers.Grant(person));
        Known["credential"] = [new JsonObject { ["provider"] = person.Provider, ["token"] = providers.Grant(person) }];
        Know("firebase_token id_token", identity.IdToken);
        Know("refresh_token", identity.RefreshToken);
        Know("email", "intruder@example.com");
        Know("password", "long enough");
        Know("provider", person.Provider);
        Know("platform", "google");
        Know("host", Host.All[0].Name);
        Know("table", "1");
        Know("game_id", Tables.Amberwing.Key);
        Know("round round_id /round/id /moderator/round/id", Column($"SELECT DISTINCT round_id FROM rewards WHERE round_id > 0"));
        Know("reward", Column($"SELECT id FROM rewards"));
        Know("prize", Column($"SELECT id FROM season_prizes"));
        Know("board", Column($"SELECT id FROM boards"));
        Know("family", "hosts");
        Know("file", $"{Host.All[0].Name}.png");
        Know("url", server.Get<Pictures>().Url("albums", HostPhotos.Album(Host.All[0])[0]));
        Know("club clan_id", victimsClub, hasClub ? Intruder.Profile.ClubId : roster.Where($"rowid = 1")[0].Id);
        Know("member", Column($"SELECT player_id FROM club_members WHERE club_id IN ({victimsClub}, {Intruder.Profile.ClubId})"));
        Know("request", Column($"SELECT id FROM club_requests UNION ALL SELECT id FROM coin_requests"));
        Know("invitation", Column($"SELECT id FROM club_invitations"));
        Know("donations", "1000");
        Know("create_type", "coins");
        Know("/cameras/table", Tables.Amberwing.Key);
        Know("machine", "1");
        Known["records"] = [new JsonArray(new JsonObject())];
        Know("tier", "bronze");
        Know("coupon", "welcome");
        Know("name flag_id_list[]", "notes");
        Know("type", "rewards_timed_bonus");
        Know("timer_type", "daily_wheel", "club_donation");
        Know("transaction_id", Ids.New(), Ids.New());
    }

    /// <summary>Every row that belongs to the victim or their club, but for the intruder's own application to it.</summary>
    public List<string> VictimsRows() =>
    [
        .. from table in Column($"SELECT name FROM sqlite_schema WHERE type = 'table'")
           let columns = Column($"SELECT name FROM pragma_table_info({table})")
           from owner in columns.Intersect(["id", "player_id", "club_id"])
           let values = string.Join(", ", columns.Select(column => $"quote([{column}])"))
           let query = $"SELECT concat_ws(' ', {values}) FROM {table} WHERE {owner} IN ({{0}}, {{1}})"
           from row in Column(FormattableStringFactory.Create(query, Victim.Id, victimsClub))
           where table != "club_requests" || !row.Contains(Intruder.Id)
           select $"{table}: {row}",
    ];

    private string[] Column(FormattableString query) => [.. server.Server.Db.List<string>(query)];

    private void Know(string keys, params string[] values)
    {
        foreach (string key in keys.Split(' ').Where(_ => values.Length > 0))
            Known[key] = [.. values];
    }

    /// <summary>A private club with a second member who asks for coins, an applicant and an open invitation.</summary>
    private string FoundClub(TestClient leader)
    {
        var (roster, admission, mate) = (server.Get<ClubRoster>(), server.Get<AdmissionService>(), server.NewPlayer().Id);
        var club = roster.Found(new Club(Ids.New(), Ids.New(), new ClubCharter { IsPrivate = true }), leader.Id);
        roster.Admit(club, mate);
        server.Get<CoinRequestService>().Ask(roster.RequireMember(club.Id, mate));
        admission.Apply(club, server.NewPlayer().Id);
        admission.Invite(roster.RequireMember(club.Id, leader.Id), server.NewPlayer().Id);
        return club.Id;
    }

    private async Task Furnish(TestClient player, string secret, long prize)
    {
        string id = player.Id;
        var table = server.Get<RaceService>()[Tables.Amberwing];
        Assert.Equal(BetError.None, table.Place(id, table.Round.Id, new Bet(1, 1000)));
        server.Get<RewardsService>().HoldPrize(id, "board", 0, prize, 0);
        server.Get<SeasonPrizeService>().Hold(id, prize, 1, "bronze", "up");
        server.Get<FlagService>().Set(id, "notes");
        server.Get<SpendingService>().Record(id, secret, 499);
        server.Get<ChatBanService>().Ban(id, 1);
        (await player.Post($"/users/{id}/save_data/notes", new { data = new { text = secret } })).Ok();
        (await player.Put("/game_timers/claim", new { uuid = id, timer_type = "daily_wheel" })).Ok();
        Assert.Equal(204, (await player.Put($"/user/{id}/registration_id", new { registration_id = secret })).Status);
    }
}
