/*
 * Tests outgoing requests: their default headers, failures, timeouts and addresses, and the checks
 * and gates built on them. Most calls go through a RequestBuilder to the test server, whose extra
 * routes in Map send back the headers they received, and Server.Faults delays or spoils the
 * replies. Where a reply has to break off halfway, a raw socket answers instead. Timeouts follow
 * game time, so a test sees nothing until it advances far enough.
 */
using System.Net;
using System.Net.Sockets;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.NetStorage;
using Morvi.Shell;
using MorviServices;
using MorviServices.Config;
using MorviServices.Core;
using MorviServices.Network;

namespace Lumora.Tests.Game.NetStorage;

public sealed class RequestTests : NetTest
{
    private readonly RequestBuilder builder;

    public RequestTests()
        : base(Map)
    {
        builder = Register(new RequestBuilder());
        Register(new NetworkChecker());
    }

    [Fact]
    public void Default_headers_name_the_account_and_only_a_moderator_sends_its_token()
    {
        Assert.Equal("token first||é", Await<ApiReply>(builder.Put(At("/echo"), new { word = "é" }).Send).Text);

        ServicesConfig.inst.Override(moderatorToken: "secret");
        // Without a body the word is empty, which leaves the last field blank.
        Assert.Equal("token first|Token token=secret|", Await<ApiReply>(builder.Put(At("/echo")).Send).Text);
        // An explicit empty header list replaces the defaults, so neither token is sent, although
        // the moderator's is still configured.
        Assert.Equal("||", Await<string>(done => builder.SendPutRequest(At("/echo"), "", (_, _, text) => done(text), [])));
    }

    [Fact]
    public void An_error_status_is_a_reply_and_a_dead_connection_is_a_request_error()
    {
        Assert.Equal(new ApiReply(false, 404, """{"error":"NotFound"}"""), Await<ApiReply>(builder.Get(At("/nothing")).Send));
        // The same missing route answers a DELETE with its status only; the error body is kept for
        // GET.
        Assert.Equal(new ApiReply(false, 404, ""), Await<ApiReply>(builder.Delete(At("/nothing")).Send));
        // Nothing answers on the first address, and a ".." segment is refused when the address is
        // formed. Both end as the same request error, not as an HTTP status.
        foreach (string url in new[] { "http://127.0.0.1:1", Address.Format("{0}/{1}/status", Server.Address, "..") })
            Assert.Equal(new ApiReply(true, -1, RequestBuilder.ConnectionErrorText), Await<ApiReply>(builder.Get(url).Send));
    }

    [Theory]
    [InlineData("first", 1, 0)]
    [InlineData("second", 0, 1)]
    public void A_refused_token_raises_the_event_unless_it_has_been_replaced(string tokenAtReply, int events, int callbacks)
    {
        var (raised, called) = (0, 0);
        builder.InvalidTokenEvent += () => raised++;
        Server.Faults.Add("/status", Fault.Fail(401));

        builder.SendGetRequest(At("/status"), (_, _, _) => called++);
        // Changed after sending and before the reply. If the token is still "first", the refusal
        // raises the event and withholds the callback; if it is now "second", the refusal concerns
        // an old token and goes to the caller.
        Account.Token = tokenAtReply;
        Advance(1);

        Assert.Equal((events, callbacks), (raised, called));
    }

    [Theory]
    [InlineData("GET", 200, "ab")]
    [InlineData("DELETE", -1, RequestBuilder.ConnectionErrorText)]
    public void A_reply_cut_off_in_its_body_is_a_request_error_with_its_status_and_what_came(string verb, long status, string text)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            using var request = new StreamReader(stream, leaveOpen: true);
            // Reads up to the blank line that ends the request headers, so the reply is not sent
            // before the request has arrived.
            while (await request.ReadLineAsync() is { Length: > 0 })
            {
            }

            // Promises ten bytes and sends two before closing. GET keeps the 200 and "ab", while
            // DELETE reports -1 and the general error text.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 10\r\nContent-Type: text/plain\r\n\r\nab"u8.ToArray());
            client.Client.Shutdown(SocketShutdown.Both);
        });
        string url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/cut";
        var call = verb == "GET" ? builder.Get(url) : builder.Delete(url);

        Assert.Equal(new ApiReply(true, status, text), Await<ApiReply>(call.Send));
    }

    [Theory]
    [InlineData(false, "Timedout,200")]
    [InlineData(true, "Timedout")]
    public void A_late_reply_calls_back_again_unless_it_is_dropped(bool drop, string expected)
    {
        List<string> heard = [];
        // Twelve seconds lie beyond the timeout, which falls between 9.9 seconds and the reply.
        // The caller therefore hears "Timedout" first and, unless late replies are dropped, the
        // 200 afterwards.
        Server.Faults.Add("/status", Fault.Delay(TimeSpan.FromSeconds(12)));
        var request = builder.Get(At("/status"));

        (drop ? request.DropLateReply() : request).Send(reply => heard.Add(reply.TimedOut ? reply.Text : $"{reply.Status}"));
        Advance(9.9);
        Assert.Empty(heard);
        Advance(15);

        Assert.Equal(expected, string.Join(',', heard));
    }

    [Theory]
    [InlineData("""{"error":"x"}""", true)]
    [InlineData("<html>", false)]
    [InlineData("", false)]
    public void An_unreadable_body_is_a_failure_with_a_reason(string body, bool readable)
    {
        Server.Faults.Add("/status", Fault.Fail(200, body));

        // The third flag is true when no reason was given, so all three agree: success, a record
        // and no reason, or a failure with a reason and no record.
        var outcome = Await<(bool, bool, bool)>(done =>
            builder.Get(At("/status")).Read<ServerError>((success, record, error) => done((success, record is not null, error == ""))));

        Assert.Equal((readable, readable, readable), outcome);
    }

    [Fact]
    public void A_tracker_fires_once_ignores_time_out_of_focus_and_survives_a_throwing_neighbour()
    {
        List<string> fired = [];
        var monitor = TimeoutHandler.Instance;
        // Started first and with the same limit, so its exception comes up in the scan that should
        // also fire "kept".
        monitor.StartMonitor(() => throw new InvalidOperationException("boom"), 10);
        monitor.StartMonitor(() => fired.Add("kept"), 10);
        var removed = monitor.StartMonitor(() => fired.Add("removed"), 10);
        // With no request to follow, this never fires, though its limit is just one second.
        monitor.Track(null, () => fired.Add("untracked"), 1);

        Advance(5);
        World.Current.Minimise();
        Leap(TimeSpan.FromSeconds(60));
        World.Current.Restore();
        Advance(4.9);
        // Five and 4.9 seconds in focus make 9.9, just under the limit of ten; the minute spent
        // minimised does not count.
        Assert.Empty(fired);
        monitor.Remove(removed);
        Advance(20);

        Assert.Equal(["kept"], fired);
        TakeError("boom");
    }

    [Fact]
    public void No_value_can_add_a_segment_or_a_parameter()
    {
        Assert.Equal("http://h//u/5f_a-1?n=1.5", Address.Format("{0}//u/{1}?n={2}", "http://h", "5f_a-1", 1.5));
        // The value is escaped whole and not scanned again, so the "{1}" inside it stays text and
        // its slash opens no new segment.
        Assert.Equal("http://h/..%2F%7B1%7D%3F?q=a%26b%3D%23", Address.Format("{0}/{1}?q={2}", "http://h", "../{1}?", "a&b=#"));
        // List items are escaped singly and joined by bare commas, so a comma within an item
        // becomes "%2C". Two dots are allowed in a query but not as a path segment.
        Assert.Equal("http://h/a,b%2Cc?q=..", Address.Fill("http://h/{0}?q={1}", new[] { "a", "b,c" }, ".."));
        Assert.Equal(Address.Refused, Address.Fill("http://h/{0}/x", "."));
        // The value is escaped and the name is not, so the brackets of a list parameter survive.
        Assert.Equal("h?a=1&url_list[]=x%20y", Address.WithQuery("h?a=1", ("url_list[]", "x y")));
        // Names and values alternate in the list. One without a partner is ignored and leaves the
        // address as it was, while an empty list still adds the question mark.
        Assert.Equal(["h?a=1&b=%26", "h", "h?"],
            new[] { ["a", "1", "b", "&"], ["a"], Array.Empty<string>() }.Select(list => URLParams.AppendParameters("h", list)));
    }

    [Theory]
    [InlineData("https://lumora.example/terms", true)]
    [InlineData("{server}/pages/privacy", true)]
    [InlineData("http://lumora.example/terms", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/pages/privacy", false)]
    [InlineData("", false)]
    public void A_configured_link_opens_only_on_https_or_the_games_own_server(string link, bool opens)
    {
        // Attribute arguments must be constants, and the server's address is known only at run
        // time.
        string address = link.Replace("{server}", Server.Address);

        Assert.Equal(opens, WebLinks.Open(address));
        Assert.Equal(opens ? [address] : [], World.Get<AddressOpener>().Opened);
    }

    [Fact]
    public void Overlapping_network_checks_each_report_their_own_outcome_once()
    {
        List<(NetworkStatus, string)> reports = [];
        void Check(string url) =>
            ShadowServices.Get<NetworkChecker>().CheckConnection(url, (status, text) => reports.Add((status, text)), 5);
        // The faults match on the query, so the plain /status call among the checks is left to
        // succeed.
        Server.Faults.Add("?slow", Fault.Hang);
        Server.Faults.Add("?busy", Fault.Fail(503, "busy"));

        foreach (string url in new[] { At("/status?slow"), At("/status"), At("/status?busy"), "http://127.0.0.1:1" })
            Check(url);
        // Set after the first four checks have begun, so the last one alone finds no network.
        World.Get<Device>().IsInFlightMode = true;
        Check(At("/status"));
        Advance(12);

        (NetworkStatus, string)[] expected =
        [
            (NetworkStatus.NO_CONNECTION, "Network Not Reachable"),
            (NetworkStatus.OK, ""),
            (NetworkStatus.ERROR, "busy"),
            (NetworkStatus.ERROR, RequestBuilder.ConnectionErrorText),
            (NetworkStatus.TIMEOUT, "Sorry! Check your internet connection and try again!"),
        ];
        // The checks finish in an order of their own, so both lists are sorted. Equal lists also
        // show that no check reported twice.
        Assert.Equal(expected.Order(), reports.Order());
    }

    [Theory]
    [InlineData(4, "success")]
    [InlineData(60, "failure")]
    public void The_gate_holds_input_and_shows_the_blocker_after_three_seconds(int replySeconds, string expected)
    {
        // Starts hidden, since the blocker panel must not appear until the gate has been waiting
        // for three seconds.
        var panel = new Node("Panel") { Active = false };
        new Node("Blocker").Spawn().Add(new BlockerCanvas { blockerUI = panel.Spawn() });
        List<string> outcomes = [];
        Server.Faults.Add("/status", Fault.Delay(TimeSpan.FromSeconds(replySeconds)));

        NetworkCheckManager.Instance.CheckNetworkConnection(() => outcomes.Add("success"), () => outcomes.Add("failure"));
        Advance(2.9);
        // Input is switched off at once, before there is anything to see, so a quick reply causes
        // no flicker.
        Assert.Equal((false, false), (BlockerCanvas.IsBlocking, UIInteractionUtil.IsSwitchedOn));
        Advance(0.3);
        Assert.True(BlockerCanvas.IsBlocking);
        Advance(5);

        // By now 8.2 seconds have passed: enough for the reply after four, while the one due after
        // sixty has been given up. Either way one callback runs, the blocker goes and input
        // returns.
        Assert.Equal([expected], outcomes);
        Assert.Equal((false, true), (BlockerCanvas.IsBlocking, UIInteractionUtil.IsSwitchedOn));
    }

    [Fact]
    public void The_alternative_transports_send_their_verbs_and_read_status_and_envelope()
    {
        byte[] body = "{}"u8.ToArray();
        // The HTTP status is 200, but the envelope carries its own status, headers and body, which
        // the last transport below must report instead.
        Server.Faults.Add("?wrapped", Fault.Fail(200, """{"status":409,"headers":{"X-Error-Code":7},"body":{"a":1}}"""));
        var own = new WWW2(At("/echo"), body, IWWW2_HttpMethod.PUT, "application/json");
        // Sent as a POST, with the real verb in an override header; a null content type becomes
        // the form type.
        var tunnelled = new WWWWebRequest(At("/verb"), body, IWWW2_HttpMethod.PUT, null);
        // Without headers the override and the "text/plain" type are both left out, so /verb sees
        // an empty verb and the form type.
        var bare = new WWWWebRequestData(At("/verb"), body, IWWW2_HttpMethod.PUT, "text/plain", withHeaders: false);
        var missing = new WWWData(At("/nothing"), null, IWWW2_HttpMethod.GET, null);
        var wrapped = new WWWLegacy(At("/status?wrapped"), null, IWWW2_HttpMethod.GET, null) { useHeaderFix = true };
        IWWW2[] all = [own, tunnelled, bare, missing, wrapped];

        Array.ForEach(all, request => request.Execute());
        RunUntil(() => all.All(request => request.IsDone));

        Assert.Equal((HttpStatusCode.OK, "||"), (own.StatusCode, own.Text));
        Assert.Equal(("PUT application/x-www-form-urlencoded", " application/x-www-form-urlencoded"), (tunnelled.Text, bare.Text));
        Assert.Equal((HttpStatusCode.NotFound, ""), (missing.StatusCode, missing.Text));
        Assert.Equal((HttpStatusCode.Conflict, 7, """{"a":1}"""), (wrapped.StatusCode, wrapped.XErrorCode, wrapped.Text));
        // A relative address is rejected in the constructor, before anything is executed.
        Assert.Throws<UriFormatException>(() => new WWWLegacy("/relative", null, IWWW2_HttpMethod.GET, null));
    }

    private static void Map(Routes routes)
    {
        // Absent headers or words come back as empty fields, so a reply of "||" means that none of
        // the three was sent.
        routes.Put("/echo", call => Reply.Text($"{call.Header("Authorization")}|{call.Header("X-Moderator-Token")}|{call.Body["word"]}"));
        routes.Post("/verb", call => Reply.Text($"{call.Header("X-HTTP-Method-Override")} {call.Header("Content-Type")}"));
    }
}
