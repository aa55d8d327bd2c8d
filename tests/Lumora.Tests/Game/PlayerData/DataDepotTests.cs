/*
 * Checks how a DataDepot keeps a small record, Sample, in step between memory, files on the device
 * and the server's data store. Start registers and initialises a depot; Restart relaunches the
 * game and signs in first, so that what the new depot holds must come from the files or the
 * server. UpdateData changes a field and marks it for a later push, and faults on the record's
 * path make loads and pushes fail or lag. File tests must call Step and then FinishWrites before
 * they look at the disk, because saves are written in the background.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Framework;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Tests.Game.PlayerData;

public sealed class DataDepotTests : GameTest
{
    /// <summary>
    /// This hides System.IO.Path inside the class, which is why the file paths below spell out the
    /// full name.
    /// </summary>
    private const string Path = "save_data/Sample";

    public DataDepotTests()
        : base(Online) => SignIn();

    private static WorkerServices Writer => ShadowServices.Get<WorkerServices>();

    private string? OnServer => Server.Get<DataStoreService>().Read(PlayerId, "Sample")?.ToJsonString();

    [Fact]
    public void A_new_account_creates_its_record_pushes_changes_every_half_minute_and_is_not_loaded_twice()
    {
        var depot = Start();
        Assert.Equal("""{"ticks":0,"stock":{}}""", OnServer);

        depot.UpdateData("ticks", 1);
        // The number is odd and far above 2^53, so it would lose its last digit if it passed
        // through a double anywhere on the way.
        depot.UpdateData("ticks", 639082656000000001);
        depot.UpdateData("unsynced", 5);
        Advance(29);
        Assert.Empty(Seen("PUT"));
        // 61 seconds have gone by in all, time for two pushes, yet one PUT is expected: with
        // nothing new to send, none is made. It carries the last value of ticks and leaves out
        // "unsynced", which no field of Sample declares.
        Advance(32);
        Assert.Equal("""{"data":{"ticks":639082656000000001}}""", Assert.Single(Seen("PUT")).Body);

        Assert.Equal(639082656000000001, Restart().Data.ticks);
        Assert.Single(Seen("GET"));
    }

    [Fact]
    public void A_change_survives_a_restart_while_the_server_is_down()
    {
        var depot = Start();
        using (Server.Faults.Always(Path, Fault.Fail(503)))
        {
            depot.UpdateData("stock", new Dictionary<string, int> { ["rose"] = 2 }, _ => Assert.Fail("A failed push calls nobody."));
            Advance(1);
        }

        // The server has refused the change, so the 2 can only come from the device; a second
        // later the new depot has pushed it.
        Assert.Equal(2, Restart().Data.stock["rose"]);
        Advance(1);
        Assert.Equal("""{"ticks":0,"stock":{"rose":2}}""", OnServer);
    }

    [Fact]
    public void A_change_to_a_live_map_made_while_a_push_is_away_goes_with_the_next_push()
    {
        var depot = Start();
        Server.Faults.Add($"PUT /users/{PlayerId}/{Path}", Fault.Delay(TimeSpan.FromSeconds(2)));
        // The first round's push is held for two seconds, so the second round changes the very
        // dictionary that is being sent. The reply to the first push must not mark the 2 as
        // delivered.
        foreach (int roses in new[] { 1, 2 })
        {
            depot.Data.stock["rose"] = roses;
            depot.UpdateData("stock", depot.Data.stock);
            if (roses == 1)
                depot.ForcePushToServer();
            Advance(1);
        }

        Advance(32);

        Assert.Equal("""{"ticks":0,"stock":{"rose":2}}""", OnServer);
    }

    [Fact]
    public void After_four_failed_loads_the_store_is_ready_and_the_next_start_asks_again()
    {
        Server.Get<DataStoreService>().Write(PlayerId, "Sample", Wire.ParseObject("""{"ticks":5,"stock":{"rose":7}}"""));
        using (Server.Faults.Always(Path, Fault.Fail(503)))
        {
            Start().UpdateData("ticks", 6);
            Step();
        }

        Assert.Equal(4, Seen("GET").Count);
        // With the PUT held back, the two values show their sources: ticks 6 is the change kept on
        // the device, as the server still has 5, and rose 7 comes from the new load.
        Server.Faults.Add($"PUT /users/{PlayerId}/{Path}", Fault.Delay(TimeSpan.FromSeconds(2)));
        var depot = Restart();

        Assert.Equal((6, 7), (depot.Data.ticks, depot.Data.stock["rose"]));
    }

    [Fact]
    public void Starting_a_running_store_again_keeps_the_change_of_that_frame()
    {
        var depot = Start();
        depot.UpdateData("ticks", 3);

        // No frame has run since the change, so a second initialisation that reloaded the record
        // would lose the 3.
        Init<SampleDepot>();

        Assert.Equal(3, depot.Data.ticks);
    }

    [Fact]
    public void A_save_rewrites_only_the_files_whose_text_changes()
    {
        var depot = Start();
        depot.UpdateData("ticks", 1);
        Step();
        Writer.FinishWrites();
        string delta = System.IO.Path.Combine(DataPath, PlayerId, "Sample_delta");
        Assert.True(File.Exists(delta));
        // Removing the file makes a rewrite visible: if it stays away after the second save, its
        // text was found unchanged and it was skipped, while the record file did take the new
        // value.
        File.Delete(delta);

        depot.UpdateData("ticks", 2);
        Step();
        Writer.FinishWrites();

        Assert.False(File.Exists(delta));
        Assert.Equal(2, Restart().Data.ticks);
    }

    [Fact]
    public void A_file_that_the_background_could_not_write_is_written_by_the_next_save_even_with_the_same_text()
    {
        var depot = Start();
        string record = System.IO.Path.Combine(DataPath, PlayerId, "Sample");
        File.Delete(record);
        // A folder in the place of the record file makes the background write fail.
        Directory.CreateDirectory(record);
        depot.UpdateData("ticks", 7);
        Step();
        Writer.FinishWrites();
        Step();
        TakeError("Error saving File");

        Directory.Delete(record);
        // The text equals that of the failed save. If that one had been remembered as written,
        // this save would be skipped and the file would never appear.
        depot.UpdateData("ticks", 7);
        Step();
        Writer.FinishWrites();

        Assert.True(File.Exists(record));
        Assert.Equal(7, Restart().Data.ticks);
    }

    /// <summary>
    /// A null expectation means the conversion must throw an error that IsBadData recognises. Loose
    /// single values are accepted, as is a null list element, which becomes 0; but a fraction in an
    /// int dictionary is refused, and so is 3000000000, being above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("2.5", typeof(int), "2")]
    [InlineData("\"TRUE\"", typeof(bool), "true")]
    [InlineData("true", typeof(string), "\"True\"")]
    [InlineData("null", typeof(string), "\"\"")]
    [InlineData("[1,\"2\",null]", typeof(List<int>), "[1,2,0]")]
    [InlineData("[\"yes\"]", typeof(List<bool>), null)]
    [InlineData("{\"a\":1.5}", typeof(Dictionary<string, int>), null)]
    [InlineData("3000000000", typeof(int), null)]
    public void Stored_values_convert_to_the_field_or_count_as_bad_data(string json, Type type, string? expected)
    {
        object? Convert() => DepotValues.ChangeType(Json.Read<object>(json), type);

        if (expected is null)
            Assert.True(DepotValues.IsBadData(Assert.ThrowsAny<Exception>(Convert)));
        else
            Assert.Equal(expected, Json.Write(Convert()));
    }

    private List<SeenRequest> Seen(string method) =>
        [.. Requests.Where(request => request.Method == method && request.Target.EndsWith(Path))];

    private SampleDepot Start()
    {
        var depot = Register(new SampleDepot());
        Init<SampleDepot>();
        return depot;
    }

    private SampleDepot Restart()
    {
        Relaunch();
        SignIn();
        return Start();
    }

    private sealed class Sample : IDataDepotData
    {
        [DataDepotOnlineData("ticks")]
        public long ticks;

        [DataDepotOnlineData("stock")]
        public Dictionary<string, int> stock = [];

        /// <summary>
        /// A new dictionary is made on each call, so records reset to their defaults don't share
        /// one stock.
        /// </summary>
        public void SetDefault() => (ticks, stock) = (0, []);

        /// <summary>
        /// The name is used for the last part of the server path and for the files "Sample" and
        /// "Sample_delta", so it must agree with the constants in the tests above.
        /// </summary>
        public string GetName() => "Sample";
    }

    private sealed class SampleDepot : DataDepot<Sample>;
}
