/*
 * Checks how JSON records are readied ahead of use, how leniently they are read, and how objects
 * are made ahead on workers. The readying tests call Json.Prepare, directly or through
 * CompileAhead, which finds the records that code names, and then count the methods compiled
 * during a first read. The reading tests share Sample, whose initial values show what a read left
 * alone. The private types at the end of a test are its fixtures, and their shapes matter: a
 * changed member or constructor changes what is tested.
 */
using Lumora.Engine;
using Lumora.Platform;
using ExtensionMethods.Dictionary;
using Morvi.Framework;
using Morvi.Sockets;
using Newtonsoft.Json;

namespace Lumora.Tests.Game.Framework;

public sealed class DataTests : GameTest
{
    // The launch readies the remote records on a worker while the main loop may read the same types.
    [Fact]
    public async Task RecordsReadiedOnWorkersReadAsBeforeAndATypeThatCannotBeMadeIsLeftAlone()
    {
        // Four workers ready the same types at once while this thread reads one of them.
        // Unmakeable comes first in the list, so a failure on it would keep the remote records
        // from being readied.
        var workers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => Json.Prepare([typeof(Unmakeable), .. RemoteRecords.Types]))).ToArray();
        var read = Json.Read<Morvi.TableGame.LockedBetSettings>(
            """{"is_bets_locked": true, "locked_bet_list": [{"min_level": 1, "max_level": 9, "bet_limit": 3, "bet_values": [10, 20]}]}""");
        // Awaiting the workers also rethrows whatever one of them threw, so a clash between them
        // fails the test.
        await Task.WhenAll(workers);

        Assert.True(read!.is_bets_locked);
        Assert.Equal([10L, 20L], read.locked_bet_list.Single()!.bet_values);
        Assert.Equal(7, Json.Read<Unmakeable>("""{"Value": 7}""")!.Value);
    }

    /// <summary>
    /// It has no constructor without parameters, so it cannot be made ahead from nothing, but
    /// reading can still fill it through the one it has.
    /// </summary>
    private sealed record Unmakeable(int Value);

    // A record whose constructor throws is told of, by type and cause, and the types after it are readied all the same.
    [Fact]
    public void ARecordWhoseConstructorThrowsIsToldOfAndTheRestAreReadied()
    {
        // Fragile stands before Tin, so Tin is readied only if the failure does not end the loop.
        Json.Prepare(typeof(Fragile), typeof(Tin));
        // Counting this thread alone keeps methods compiled in the background by the runtime out
        // of the result.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var tin = Json.Read<Tin>("""{"label":"tea"}""");
        // Taken before any assertion, since the assertions may compile methods on this thread too.
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(("tea", 0L), (tin!.label, compiled));
        TakeError($"Readying {typeof(Fragile).FullName} for reading failed in its constructor: InvalidOperationException: fragile");
    }

    private sealed class Fragile
    {
        public Fragile() => throw new InvalidOperationException("fragile");
    }

    // A screen's first reading of a record must compile nothing on the main loop, neither its lists nor the setting of them.
    [Fact]
    public void ARecordReadiedAheadIsReadWithItsListsWithoutCompilingAnything()
    {
        // Tin is not named by itself: it has to be readied as the element of both lists.
        Json.Prepare(typeof(Shelf), typeof(List<Tin>));
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var shelf = Json.Read<Shelf>("""{"tins":[{"label":"tea"}],"labels":["a"]}""");
        var tins = Json.Read<List<Tin>>("""[{"label":"rice"}]""");
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(("tea", "a", "rice"), (shelf!.tins!.Single().label, shelf.labels!.Single(), tins!.Single().label));
        Assert.Equal(0, compiled);
    }

    // The records that the code reads or writes are found by compiling ahead, wherever it does so: a list of records that have only
    // a constructor with their members, one an enum read by its name, a record with a member left null, a record that a generic
    // answer handler reads, and a record that is only written, whose members can only be read.
    [Fact]
    public void TheRecordsThatCodeReadsAreFoundAndReadiedAheadSoThatReadingThemCompilesNothing()
    {
        var found = new List<Type>();
        var fixture = typeof(Recipes);
        // The nested types are passed as well because C# puts a lambda that captures a variable,
        // like those in StandingOf and Answer, into a nested class.
        CompileAhead.Prepare([fixture, .. fixture.GetNestedTypes(System.Reflection.BindingFlags.NonPublic)], readyRecords: records =>
        {
            found.AddRange(records);
            Json.Prepare(records);
        });

        // The reader's own code is shared by every record and is compiled by whichever reads first, so it is read in here first.
        Assert.NotNull(Json.TryRead<Jar>("""{"lids":["a"],"count":1}"""));
        // Jar and Lid take in the reader's shared code for lists, optional numbers, constructors
        // and writing. Reading a type from Recipes here instead would warm it up and hide a record
        // that was missed.
        Assert.NotNull(Json.Read<List<Jar>>("[{}]"));
        Assert.NotNull(Json.Read<Lid>("""{"colour":"red"}"""));
        Assert.Equal("""{"colour":"red"}""", Json.Write(new Lid("red")));

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var recipes = Recipes.Read("""[{"kind":"Gold","title":"Ace"}]""");
        var payload = Recipes.PayloadOf("""{"round":"7","badges":["a"],"note":"seen"}""");
        var standing = Recipes.StandingOf("""{"places":[{"rank":2}],"total":3}""");
        string ticket = Recipes.Ticket("ann", 3);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        var recipe = Assert.Single(recipes!);
        Assert.Equal((Medal.Gold, "Ace"), (recipe.kind, recipe.title));
        Assert.Equal(("7", "a", "seen"), (payload.round, payload.badges.Single(), payload.note));
        Assert.Equal((2, 3), (standing!.places.Single().rank, standing.total));
        Assert.Equal("""{"holder":"ann","seats":3}""", ticket);
        Assert.Equal(0, compiled);
        // These four and no others are expected. Recipe is found as its list and Place is readied
        // as part of Standing, so neither is listed by itself. Both sides are sorted because the
        // order of finding does not matter.
        Assert.Equal(
            new[] { typeof(List<Recipe>), typeof(Payload), typeof(Standing), typeof(Ticket) }.Select(type => type.FullName).Order(),
            found.Select(type => type.FullName).Order());
    }

    // The race's socket reads each message as the record that its action word names, by type.
    [Fact]
    public void TheRecordsThatTheRaceSocketReadsByTheirActionAreFoundAhead()
    {
        var found = new List<Type>();
        // The records are just collected here and not readied, as the test is about finding them.
        CompileAhead.Prepare([typeof(SocketParser)], readyRecords: found.AddRange);

        foreach (string action in (string[])["ping", "currentRound", "liveUpdate", "roundStarted", "quitTable"])
        {
            Assert.True(SocketParser.CheckActionFromCollection(action, out _, out var record));
            Assert.Contains(record, found);
        }
    }

    private static class Recipes
    {
        public static List<Recipe>? Read(string text) => Json.Read<List<Recipe>>(text);

        public static Payload PayloadOf(string text) => Json.TryRead<Payload>(text) ?? new();

        public static Standing? StandingOf(string text)
        {
            Standing? shown = null;
            // The handler calls back before it returns, so shown is already set on the next line.
            Answer<Standing>(standing => shown = standing)(text);
            return shown;
        }

        public static string Ticket(string holder, int seats) => Json.Write(new Ticket(holder, seats));

        /// <summary>
        /// The read names only T. The actual record appears where Answer is called, in StandingOf,
        /// and has to be found from there.
        /// </summary>
        private static Action<string> Answer<T>(Action<T?> callback)
            where T : class => text => callback(Json.TryRead<T>(text));
    }

    /// <summary>
    /// The properties have no setters, so this record can be written but not filled member by
    /// member. Their lower-case names are the names in the JSON.
    /// </summary>
    private sealed class Ticket(string holder, int seats)
    {
        public string holder { get; } = holder;
        public int seats { get; } = seats;
    }


    private enum Medal
    {
        Silver,
        Gold,
    }

    private sealed record Recipe(Medal kind, string title);

    private sealed class Payload
    {
        public string round = "";
        public List<string> badges = [];
        public string? note = null;
    }

    private sealed class Standing
    {
        public List<Place> places = [];
        public int? total = null;
    }

    private sealed class Place
    {
        public int rank = 0;
    }

    private sealed class Shelf
    {
        public List<Tin>? tins = null;
        public string[]? labels = null;
    }

    private sealed class Tin
    {
        public string label = "";
    }

    private sealed record Lid(string colour);

    private sealed class Jar
    {
        public List<string>? lids = null;
        public int? count = null;
    }

    [Fact]
    public void NumbersAreReadLenientlyAndNullsKeepTheInitialValue()
    {
        // "12.0" is a text yet fills an int. 9007199254740993 is 2^53 + 1, which a double cannot
        // hold, so it shows that a long is read without passing through one. The list read
        // replaces the initial "a" and is not added to it.
        var read = Json.Read<Sample>(
            """{"count":"12.0","big":9007199254740993,"coins":1e3,"name":null,"tags":["b"],"extra":{"n":[1,2.5]}}""");

        Assert.Equal(
            """{"count":12,"big":9007199254740993,"coins":1000,"name":"unset","tags":["b"],"extra":{"n":[1,2.5]}}""", Json.Write(read));
        // Whole numbers in untyped values become long and fractions become double.
        Assert.Equal([1L, 2.5], Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(read?.extra)["n"]));
        // A text that looks like a date must stay the text it was, or writing it again could
        // change its form.
        Assert.Equal("""{"at":"2026-03-04T12:00:00Z"}""", Json.Write(new { at = Json.ReadMap("""{"a":"2026-03-04T12:00:00Z"}""")?["a"] }));
    }

    [Fact]
    public void UntypedValuesArePlainWhateverTheirNesting()
    {
        // For a repeated key the last value wins but the key keeps its first place, so the order
        // is a, list, end. Comments in the text are skipped.
        var map = Json.ReadMap("""{"a":1, "list":[{"b":1, /* note */ "b":[true,null,"x"]},[],2.5], "a":{"c":{}}, "end":-7}""");

        Assert.Equal(["a", "list", "end"], map!.Keys);
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(Assert.IsType<Dictionary<string, object?>>(map["a"])["c"]));
        var list = Assert.IsType<List<object?>>(map["list"]);
        Assert.Equal([true, null, "x"], Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(list[0])["b"]));
        Assert.Equal((0, 2.5, -7L), (Assert.IsType<List<object?>>(list[1]).Count, list[2], map["end"]));
        Assert.ThrowsAny<JsonException>(() => Json.ReadMap("""{"a":[1,{"b":"""));
    }

    /// <summary>
    /// The cases are a text that is no number, a value of the wrong kind, one too large for an int,
    /// a list in place of an object, and no JSON at all. Callers can rely on catching one family of
    /// exceptions for them.
    /// </summary>
    [Theory]
    [InlineData("""{"count":"many"}""")]
    [InlineData("""{"count":{}}""")]
    [InlineData("""{"count":1e30}""")]
    [InlineData("[1]")]
    [InlineData("<html>")]
    public void WhatCannotBeReadIsAlwaysAJsonException(string text) => Assert.ThrowsAny<JsonException>(() => Json.Read<Sample>(text));

    [Fact]
    public void TypeHintsNameOnlyWhatTheReaderAllows()
    {
        string text = Json.WriteHinted(new List<Sample> { new Special() });

        Assert.Contains("\"__type\":", text);
        Assert.IsType<Special>(Assert.Single(Assert.IsType<List<Sample>>(Json.ReadHinted(text, typeof(List<Sample>), typeof(Special)))));
        // The same text is refused when Special is not among the allowed types, so a hint in the
        // data cannot choose a type by itself.
        Assert.ThrowsAny<JsonException>(() => Json.ReadHinted(text, typeof(List<Sample>)));
        // A plain read takes "$type" as an ordinary key and gives a map.
        Assert.IsType<Dictionary<string, object?>>(Json.Read<object>("""{"$type":"System.Diagnostics.Process, System"}"""));
    }

    [Fact]
    public void TypedReadsConvertOrFallBack()
    {
        var map = Json.ReadMap("""{"half":12.5,"up":13.5,"digits":"42","none":null,"letters":"abc","texts":["a"]}""");

        // Halves go to the even neighbour: 12.5 gives 12 and 13.5 gives 14. A null and a missing
        // key both give the fallback, without an error.
        Assert.Equal([12, 14, 42, -1, -1], "half up digits none missing".Split(' ').Select(key => map.GetData(key, -1L)));
        // The two helpers differ for a key that is present but null: the extension gives the
        // fallback, DictionaryUtil gives the null.
        Assert.Equal(("default", null), (map.GetData("none", "default"), DictionaryUtil.GetData(map, "none", "default")));
        Assert.Equal(["a"], map.GetData<string[]>("texts", []));

        // A text that cannot be converted also gives the fallback but logs an error, unlike a
        // null.
        Assert.Equal(-1, map.GetData("letters", -1L));
        TakeError("[DictionaryExtension] GetData<System.Int64> ERROR");
        // One value that does not convert spoils the whole map: the result is null and not a
        // partial map.
        Assert.Null(map.ConvertValueTo<double>());
        TakeError("[DictionaryExtensions] ConvertValueTo<System.Double> ERROR");
    }

    [Fact]
    public void ASpriteCollectionListsWhatWasShippedWhateverChangesLater()
    {
        // There are two keys but one value, so "b" has no data of its own and must come out as an
        // entry with an empty name.
        var collection = new SpriteCollection { keys = { "a", "b" }, values = { new SpriteAssetData { name = "first", tag = "gold" } } };
        collection.OnAfterDeserialize();

        collection.RemoveData("a");

        // After the removal "a" is gone from the lookup by key, but its data is still found by
        // tag, whatever the case, and its key is still listed.
        Assert.Equal(
            (null, "", "first"), (collection.GetData("a"), collection.GetData("b")?.name, collection.GetDataWithTag("GOLD")?.name));
        Assert.Equal(["a", "b"], collection.GetSpriteKeys());
    }

    [Fact]
    public void ReadyMadeObjectsAreMadeOnWorkersAndEachTakerGetsOneOfItsOwn()
    {
        // A job that has not started when it is taken may be run by the taker itself, as waiting for a worker would cost more; so
        // each take here comes once the workers are done.
        int main = Environment.CurrentManagedThreadId;
        var work = World.System<OutsideWork>();
        ReadyMade<Made>.Ahead(() => new());
        ReadyMade<Made>.Ahead(() => new());
        Assert.True(work.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        var first = ReadyMade<Made>.Take(() => new());
        Assert.True(work.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        var second = ReadyMade<Made>.Take(() => new());
        Assert.True(work.WaitUntilIdle(TimeSpan.FromSeconds(10)));

        Assert.NotSame(first, second);
        Assert.All((Made[])[first, second], made => Assert.NotEqual(main, made.Thread));
        // Three are made: the two taken and one left ready, although Ahead and Take were called
        // twice each.
        Assert.Equal(3, Made.Count);
        ReadyMade<Unreadable>.Ahead(() => new());
        // The constructor fails on a worker, and the taker must get that very exception type and
        // not a wrapper. The second take must fail in the same way.
        Assert.Throws<JsonSerializationException>(() => ReadyMade<Unreadable>.Take(() => new()));
        Assert.Throws<JsonSerializationException>(() => ReadyMade<Unreadable>.Take(() => new()));
    }

    private sealed class Made
    {
        public static int Count;

        /// <summary>
        /// Constructors may run on several workers at once, so the count is raised atomically. It
        /// is static and is not reset, so another test making this type would upset the expected
        /// number.
        /// </summary>
        public Made() => Interlocked.Increment(ref Count);

        public int Thread { get; } = Environment.CurrentManagedThreadId;
    }

    private sealed class Unreadable
    {
        public Unreadable() => Json.Read<Sample>("{");
    }

    /// <summary>
    /// The initial values differ from those in the test's JSON, so a skipped member can be told
    /// from one that was read. Computed has no setter and does not appear in the written text.
    /// </summary>
    private class Sample
    {
        public int count = 0;
        public long big = 0;
        public double coins = 0;
        public string name = "unset";
        public List<string> tags = ["a"];
        public object? extra = null;

        public int Computed => count * 2;
    }

    /// <summary>
    /// Adds nothing to Sample, so the type hint is all that tells the two apart in the written
    /// text.
    /// </summary>
    private sealed class Special : Sample;
}
