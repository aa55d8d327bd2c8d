/*
 * Exercises the worker that sends web requests, queues transactions in files and replays them,
 * together with the background file writer it is built on. Requests go to the player's coin
 * address, where server faults choose the status and body. The replay test saves two queues first,
 * then lets the worker load and send them, and afterwards reads the files to see what is left.
 * File results are reported on a later Step, not by FinishWrites itself.
 */
using Lumora.Server;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Core;
using MorviServices.Data;
using Plindor.SavePoint.Data;

namespace Lumora.Tests.Game.PlayerData;

public sealed class SavePointWorkerTests : GameTest
{
    private readonly SavePointWorker worker;

    public SavePointWorkerTests()
        : base(Online)
    {
        SignIn(coins: 0);
        worker = new SavePointWorker(ShadowServices.Get<WorkerServices>());
    }

    /// <summary>
    /// The double slash is part of the target that the game's own coin transactions use too.
    /// </summary>
    private string AddCoinsAddress => $"{Server.Address}/user/{PlayerId}//add_coins";

    /// <summary>
    /// Without an expected status only the body counts: a 500 with JSON succeeds and a 200 with
    /// "&lt;html&gt;" fails. With one, the status must match as well. A failing plain text body is
    /// wrapped as an error object.
    /// </summary>
    [Theory]
    [InlineData(500, """{"error":"x"}""", null, true, """{"error":"x"}""")]
    [InlineData(500, """{"error":"x"}""", 200, false, """{"error":"x"}""")]
    [InlineData(502, "Bad gateway", 200, false, """{"error":"Bad gateway"}""")]
    [InlineData(200, "<html>", null, false, "{}")]
    [InlineData(200, "", null, true, "null")]
    public void A_reply_is_judged_by_its_expected_status_and_its_body(int status, string body, int? expected, bool success, string pool)
    {
        Server.Faults.Add("add_coins", Fault.Fail(status, body));

        var response = Await<SavePointBackendResponse>(done =>
            worker.SendWebRequest(AddCoinsAddress, null, IWWW2_HttpMethod.PUT, reply => done(reply), expected is { } code ? [code] : null));

        Assert.Equal((status, success, pool), (response.StatusCode, response.Success, response.ToJSON()));
        // A null body is sent as an empty JSON object.
        Assert.Equal("{ }", Requests.Last(request => request.Method == "PUT").Body);
    }

    /// <summary>
    /// Three transactions go out: 10, 20 and the raw changes folded into 1 + 2 + 3 = 6. After a 500
    /// each is tried twice and kept, giving 6 attempts; 409 and 202 count as settled, so one
    /// attempt each and nothing is kept.
    /// </summary>
    [Theory]
    [InlineData(500, 6, 3)]
    [InlineData(409, 3, 0)]
    [InlineData(202, 3, 0)]
    public void A_replay_folds_raw_changes_and_keeps_only_what_the_server_has_not_taken(int status, int attempts, int kept)
    {
        worker.Save(new[] { 1, 2, 3 }, "raw");
        worker.Save(new[] { new SendCoinsTransaction(10, "a"), new SendCoinsTransaction(20, "b") }, "web");
        Server.Faults.Always("add_coins", Fault.Fail(status, "{}"));

        worker.LoadAndProcessQueuedTransactions<int, SendCoinsTransaction>(
            AddCoinsAddress, "raw", "web", out _, out _, raw => new PrimitiveIntUpdates(raw), web => web?.ToList(), sum => new(sum, "c"));
        Await<bool>(done => worker.onQueuedWebTransactionsProcessed += () => done(true));

        var sent = Requests.Where(request => request.Target.EndsWith("add_coins")).ToList();
        Assert.Equal((attempts, 6), (sent.Count, Json.Read<SendCoinsTransaction>(sent[^1].Body)?.coins));
        Assert.Equal(kept, worker.DeserializeOrDefault<SendCoinsTransaction[]>("web", []).Length);
        // The raw queue is emptied even when sending fails, because its sum has moved to the web
        // queue; keeping both would pay it twice.
        Assert.Empty(worker.DeserializeOrDefault<int[]>("raw", []));
    }

    [Fact]
    public void Files_given_while_their_set_is_being_written_wait_in_their_first_order_with_the_newest_object_of_each()
    {
        var writer = ShadowServices.Get<WorkerServices>();
        List<string> told = [];
        // A failed write would show as a trailing "!", so the list checks order and success at
        // once.
        FileWrite File(string key, int value) => new(key, new[] { value }, saved => told.Add($"{key}{value}{(saved ? "" : "!")}"));

        writer.Save("set", [File("a", 1), File("b", 1)]);
        writer.Save("set", [File("b", 2), File("c", 2)]);
        writer.Save("set", [File("a", 3)]);
        writer.FinishWrites();
        Step();

        Assert.Equal(["a1", "b1", "b2", "c2", "a3"], told);
        Assert.Equal([3, 2, 2], new[] { "a", "b", "c" }.Select(key => writer.DeserializeOrDefault<int[]>(key, [])[0]));
    }

    [Fact]
    public void A_running_total_read_from_a_file_is_folded_into_one()
    {
        var updates = Assert.IsType<AppendedLongUpdates>(Json.Read<AppendedLongUpdates>("""{"changeList":[1,2,3]}"""));
        updates.PostDeserialize();
        updates.Add(4);
        updates.Remove(1);

        // The list 1, 2, 3 folds into 6; adding 4 and removing 1 leaves the single entry 9.
        Assert.Equal([9], updates.GetList());
    }
}
