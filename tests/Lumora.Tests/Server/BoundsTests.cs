/*
 * Checks the limits the server sets on what a player sends and on what it keeps: text lengths,
 * number ranges, and counts of mails, records, flags, topics and inbox entries. Most tests act
 * over HTTP as a freshly made player, step just past a limit and compare the status or refusal
 * code, then often read a service, the store or the database to see what was really kept. Counts
 * mostly come from constants such as MostRecords, but text lengths and some results are written
 * out as numbers, so a changed limit may need a change here too.
 */
using Lumora.Server;
using Lumora.Server.Mailbox;
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Tests.Server;

public sealed class BoundsTests : ServerTest
{
    private static string Long(int length) => new('x', length);

    /// <summary>
    /// In a path or body, "[65]" stands for a text of 65 characters and "{0}" for the caller's id.
    /// Pairs such as 64 and 65, or 4096 and 4097, pin a limit from both sides.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/user/{0}/", """{"display_name":"[64]"}""", 200)]
    [InlineData("PUT", "/user/{0}/", """{"display_name":"[65]"}""", 422)]
    [InlineData("PUT", "/user/{0}/", """{"avatar":"[2048]"}""", 200)]
    [InlineData("POST", "/users/{0}/save_data/Notes", """{"data":{"deep":[{"name":"[65]"}]}}""", 422)]
    [InlineData("POST", "/users/{0}/save_data/Notes", """{"data":{"deep":[{"name":"[64]"}],"text":"[4096]"}}""", 200)]
    [InlineData("POST", "/users/{0}/save_data/Notes", """{"data":{"text":"[4097]"}}""", 422)]
    [InlineData("POST", "/users/{0}/save_data/Notes", """{"data":{"[129]":1}}""", 422)]
    [InlineData("POST", "/users/{0}/save_data/[129]", """{"data":{}}""", 404)]
    [InlineData("PUT", "/dealer/Ava/tip", """{"amount":1,"transaction_id":"[257]"}""", 422)]
    [InlineData("POST", "/reports", """{"message":"[4097]"}""", 422)]
    [InlineData("GET", "/moderator/user?search=[4097]", "", 422)]
    public async Task EveryTextAPlayerWritesIsHeldToTheBoundOfItsKind(string method, string path, string body, int status)
    {
        // The caller is a moderator because one of the rows searches users through a moderator
        // route.
        var ann = Server.NewModerator();
        // Only digits between brackets are expanded, so a JSON array such as [{"name":"[65]"}]
        // keeps its own brackets while the inner mark becomes 65 letters.
        string Fill(string text) => System.Text.RegularExpressions.Regex.Replace(
            text.Replace("{0}", ann.Id), @"\[(\d+)\]", match => Long(int.Parse(match.Groups[1].Value)));

        var reply = await ann.Send(new HttpMethod(method), Fill(path), method == "GET" ? null : Fill(body));
        Assert.Equal(status, reply.Status);
        // The code is followed by the name of the member at fault, which differs from row to row,
        // so only its beginning is compared.
        if (status == 422)
            Assert.StartsWith("TooLong", reply.Json.Text("error"));
    }

    [Fact]
    public async Task ANumberIsHeldToWhatItsMemberCanHoldAndNothingIsStored()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        // Gives a number of exactly that many digits: Digits(11) is 10,000,000,000, which is past
        // the largest int, 2,147,483,647.
        string Digits(int count) => "1" + new string('0', count - 1);
        string mail = $$"""{"uuid":"{{ann.Id}}","sender_uuid":"{{ann.Id}}","receiver_uuid":"{{bob.Id}}","mail_type":"gift","button_text":"OK","title":{{Digits(500_000)}}}""";

        Assert.Equal((422, "TooLong title"), (await ann.Post("/mailbox/mails", mail)).Refusal);
        Assert.Equal((422, "TooLong registration_id"), (await ann.Put($"/user/{ann.Id}/registration_id", $$"""{"registration_id":{{Digits(5_000)}}}""")).Refusal);
        Assert.Equal((422, "OutOfRange coins"), (await ann.Put($"/user/{ann.Id}/add_coins", """{"coins":1e40,"transaction_id":"a"}""")).Refusal);
        Assert.Equal((422, "OutOfRange level"), (await ann.Put($"/user/{ann.Id}/set_level", $$"""{"level":{{Digits(11)}}}""")).Refusal);
        // The refused requests must leave no trace: no mail, no registration id, and the level
        // still at 1.
        Assert.Equal(0, Server.Server.Db.One<int>($"SELECT count(*) FROM mails"));
        Assert.Null(Server.Get<UsersService>().RegistrationIdOf(ann.Id));
        Assert.Equal(1, ann.Profile.Level);

        // Thirty digits are more than a long can hold, yet they come back digit for digit, so a
        // registration id has to be kept as text and not as a number.
        Assert.Equal(204, (await ann.Put($"/user/{ann.Id}/registration_id", $$"""{"registration_id":{{Digits(30)}}}""")).Status);
        Assert.Equal(Digits(30), Server.Get<UsersService>().RegistrationIdOf(ann.Id));
    }

    // A plain whole number is read without its text, and must come to what its text would.
    [Theory]
    [InlineData("5", "5")]
    [InlineData("5.0", "5")]
    [InlineData("\"5\"", "5")]
    [InlineData("1E2", "100")]
    [InlineData("-0", "0")]
    [InlineData("9223372036854775807", "9223372036854775807")]
    [InlineData("-9223372036854775807", "-9223372036854775807")]
    [InlineData("-9223372036854775808", "OutOfRange n")]
    [InlineData("9223372036854775808", "OutOfRange n")]
    [InlineData("0.5", "Invalid n")]
    [InlineData("true", "Invalid n")]
    [InlineData("[5]", "Invalid n")]
    public void AWholeNumberReadsAlikeWhateverItsForm(string value, string read)
    {
        var json = Wire.ReadThrough(Wire.ParseObject(System.Text.Encoding.UTF8.GetBytes($$"""{"n":{{value}}}""")));
        // Turns both outcomes into one string, the number read or the code of the refusal, so that
        // a row can name either as its expected result.
        string Read(Func<long?> number)
        {
            try
            {
                return $"{number()}";
            }
            catch (Refusal refusal)
            {
                return refusal.Code;
            }
        }

        Assert.Equal(read, Read(() => json.OptionalLong("n")));
        // The same row also serves the int reader. A result that parses as a long but lies outside
        // plus or minus 2,147,483,647 must become "OutOfRange n", while "100" or "Invalid n" is
        // expected unchanged, since a refusal code does not parse.
        bool isLong = long.TryParse(read, out long whole) && whole is < -int.MaxValue or > int.MaxValue;
        Assert.Equal(isLong ? "OutOfRange n" : read, Read(() => json.OptionalInt("n")));
    }

    [Fact]
    public async Task AMailboxKeepsItsNewestMailsAndAMailCarriesLittle()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        object Mail(string title, int note) => new
        {
            uuid = ann.Id,
            sender_uuid = ann.Id,
            receiver_uuid = bob.Id,
            mail_type = "gift",
            button_text = "COLLECT",
            title,
            note = Long(note),
        };

        // Two mails are refused first, one for a title of 257 letters and one for its 4096-letter
        // note. Neither may show up in the counts below.
        Assert.Equal(422, (await ann.Post("/mailbox/mails", Mail(Long(257), 0))).Status);
        Assert.Equal(422, (await ann.Post("/mailbox/mails", Mail("big", 4096))).Status);
        for (int mail = 0; mail < MailboxService.MostMails + 10; mail++)
            (await ann.Post("/mailbox/mails", Mail($"mail {mail}", 10))).Ok();

        var mails = (await bob.Get($"/mails?uuid={bob.Id}")).Ok().Objects("mails");
        Assert.Equal(MailboxService.MostMails, mails.Count);
        // Mails are listed newest first. The names rest on a limit of 50: sixty mails numbered 0
        // to 59 are sent, and 0 to 9 fall away.
        Assert.Equal(("mail 59", "mail 10"), (mails[0].Text("title"), mails[^1].Text("title")));
        Assert.Equal(MailboxService.MostMails, Server.Server.Db.One<int>($"SELECT count(*) FROM mails WHERE receiver = {bob.Id}"));
    }

    [Fact]
    public async Task APlayerKeepsSoManyRecordsOfSuchASizeAndAnOlderLargerOneStillReads()
    {
        var ann = Server.NewPlayer();
        // A thousand members of 60 letters come to over 60,000 characters. Each text is short, so
        // it is the size of the whole record that gets refused.
        var filler = Enumerable.Range(0, 1000).ToDictionary(member => $"m{member}", _ => Long(60));
        for (int record = 0; record < DataStoreService.MostRecords; record++)
            (await ann.Post($"/users/{ann.Id}/save_data/Store{record}", new { data = new { n = record } })).Ok();

        Assert.Equal((422, "TooManyRecords"), (await ann.Post($"/users/{ann.Id}/save_data/OneMore", new { data = new { } })).Refusal);
        Assert.Equal((422, "TooLong data"), (await ann.Put($"/users/{ann.Id}/save_data/Store0", new { data = filler })).Refusal);
        // The refused overwrite must leave the earlier content of Store0 in place.
        Assert.Equal(0, (await ann.Get($"/users/{ann.Id}/save_data/Store0")).Ok().Object("data").Int("n"));

        // Writing straight to the table goes round the size check of the route, which gives a
        // stored record larger than a player could now save. Reading it must still work.
        string older = Wire.Write(new { n = 7, filler });
        Server.Server.Db.Run($"UPDATE save_data SET data = {older} WHERE player_id = {ann.Id} AND name = 'Store1'");
        Assert.Equal(7, (await ann.Get($"/users/{ann.Id}/save_data/Store1")).Ok().Object("data").Int("n"));
    }

    [Fact]
    public void AnInboxThatNobodyReadsKeepsOnlyItsNewestRecords()
    {
        var store = Server.Get<RealtimeStore>();
        string inbox = $"actions/{Server.NewPlayer().Id}";
        // Push returns the key it made, so the list holds the keys in the order of writing. Five
        // more than the limit are pushed, and the first five must be the ones dropped.
        var keys = Enumerable.Range(0, RealtimeStore.MostChildren + 5)
            .Select(_ => Server.Server.Db.Transaction(() => store.Push(inbox, new { action = "refresh-club", value = "x" })))
            .ToList();

        var kept = store.Read(new NodeQuery(inbox)).Select(child => child.Key).ToList();
        Assert.Equal(keys[5..], kept);
    }

    [Fact]
    public async Task FlagsAndTopicsStopAtTheirCount()
    {
        var ann = Server.NewPlayer();
        // The list fills the limit exactly. Sending flag_0 again is then accepted because it adds
        // nothing, while a new flag is refused.
        string[] flags = [.. Enumerable.Range(0, FlagService.MostFlags).Select(flag => $"flag_{flag}")];
        (await ann.Post($"/users/{ann.Id}/flags", new { flag_id_list = flags })).Ok();
        (await ann.Post($"/users/{ann.Id}/flags", new { flag_id_list = new[] { "flag_0" } })).Ok();
        Assert.Equal((422, "TooManyFlags"), (await ann.Post($"/users/{ann.Id}/flags", new { flag_id_list = new[] { "one_more" } })).Refusal);

        string token = (await ann.Post("/cloud/messaging/tokens", new { device = "d" })).Ok().Text("token");
        var joined = new List<int>();
        for (int topic = 0; topic < 52; topic++)
            joined.Add((await ann.Put($"/cloud/messaging/tokens/{token}/topics/topic_{topic}")).Status);
        // Of 52 topics the first 50 are joined and the last two refused.
        Assert.Equal([.. Enumerable.Repeat(204, 50), 422, 422], joined);
    }
}
