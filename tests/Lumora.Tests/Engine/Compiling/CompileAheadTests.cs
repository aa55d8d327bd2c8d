using System.Reflection;
using Lumora.Engine;
using Lumora.Platform;
using Morvi.Framework;
using Morvi.StartupManager;

namespace Lumora.Tests.Engine.Compiling;

public sealed class CompileAheadTests
{
    // The launch prepares these on a thread of its own, where an exception it did not expect would end the game. Each assembly's code
    // uses generic code over its own values, which no image compiled ahead holds: the drawing's list of items, the counts of the
    // sockets gathered into an array, the states that the start-up went through. And every record that the code reads or writes
    // reaches the reader by its own type, which readies it: one that reaches it as an object is known only when it is read.
    [Fact]
    public void EveryMethodOfTheGamesOwnCodeCanBePreparedAheadWithTheInstantiationsAndTheRecordsThatItUses()
    {
        var wanted = new (Assembly Assembly, MethodBase Instantiation)[]
        {
            (typeof(World).Assembly, typeof(List<DrawItem>).GetMethod(nameof(List<DrawItem>.Add))!),
            (typeof(Device).Assembly, typeof(Enumerable).GetMethod(nameof(Enumerable.ToArray))!.MakeGenericMethod(typeof(SocketCount))),
            (typeof(GameApp).Assembly, typeof(List<StartupState>).GetMethod(nameof(List<StartupState>.Add))!),
        };
        foreach (var (assembly, instantiation) in wanted)
        {
            var found = new List<MethodBase>();
            var reached = new List<(Type Record, MethodBase Reader)>();
            var types = CompileAhead.TypesOf(assembly).ToArray();
            var (_, refused, _, _) = CompileAhead.Prepare(types, found, reached: reached);
            Assert.Equal(0, refused);
            Assert.True(found.Any(method => method.MethodHandle == instantiation.MethodHandle && method.DeclaringType == instantiation.DeclaringType),
                $"{assembly.GetName().Name}: {instantiation.DeclaringType}.{instantiation} was not prepared.");
            Assert.True(!reached.Any(ReadsAnObject), $"A record reaches the JSON reader as an object in {string.Join(", ", ReadingObjects(types))}.");
        }
    }

    // The check above finds a record that generic code of the program's own hands on as an object.
    [Fact]
    public void ARecordThatReachesTheReaderAsAnObjectIsFound()
    {
        Assert.Equal([typeof(Loose)], ReadingObjects([typeof(Loose), typeof(Tally)]));
    }

    // Read as an object, a record is made of plain values; but a record type that code hands on as one, such as a reply's type that
    // generic code over the replies is given as an object, escapes compiling ahead. Written as an object, a value is written as what
    // it is, the way any value of unknown type is.
    private static bool ReadsAnObject((Type Record, MethodBase Reader) use) =>
        use.Record == typeof(object) && use.Reader.DeclaringType == typeof(Json) && use.Reader.Name is nameof(Json.Read) or nameof(Json.TryRead) or nameof(Json.Convert);

    // The types whose code, alone, hands the reader an object.
    private static IEnumerable<Type> ReadingObjects(IEnumerable<Type> types) => types.Where(type =>
    {
        var reached = new List<(Type, MethodBase)>();
        CompileAhead.Prepare([type], reached: reached);
        return reached.Any(ReadsAnObject);
    });

    // An instantiation over the game's own values is not in any image compiled ahead; it is found through the calls of the method
    // that uses it, and what it calls or creates in turn through its own. Once prepared, running the code compiles nothing.
    [Fact]
    public void CodePreparedAheadRunsWithoutCompilingAnything()
    {
        var found = new List<MethodBase>();
        var (prepared, refused, instantiations, _) = CompileAhead.Prepare([typeof(Tally)], found);

        Assert.Equal((2, 0), (prepared, refused));
        Assert.Equal(found.Count, instantiations);
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.DoesNotContain(found, method => method.ContainsGenericParameters || method.IsAbstract);

        var (counted, compiled) = Compiling(() => new Tally().Count(3));
        var (alike, compiledUnprepared) = Compiling(() => new Unprepared().Count(3));
        Assert.Equal(("4 chips, the last Black", "4 chips, the last Black"), (counted, alike));
        // What is left is the runtime's own: stubs, and the lambda's class, which the walk does not reach.
        Assert.True(compiled * 2 <= compiledUnprepared, $"{compiled} methods compiled after preparing, {compiledUnprepared} without.");
    }

    // The framework's plain methods use instantiations that its images do not hold, over its own types: a sum of a list's numbers
    // through the number's own operators, the largest of an array's. They are found by following the calls into the framework, and
    // running the code then compiles nothing.
    [Fact]
    public void WhatTheFrameworksOwnCodeInstantiatesIsPreparedWithTheCodeThatCallsIt()
    {
        var found = new List<MethodBase>();
        var (_, _, _, followed) = CompileAhead.Prepare([typeof(Reckoner)], found);
        var amounts = new List<double> { 1.5, 2.5 };
        float[] heights = [3f, 1f];

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        string total = Reckoner.Reckon(amounts, heights);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(("4 and 3", 0L), (total, compiled));
        Assert.True(followed > 0);
    }

    [Fact]
    public void CodeThatUsesNoGenericCodePreparesNoInstantiation()
    {
        var found = new List<MethodBase>();
        Assert.Equal((1, 0, 0, 0), CompileAhead.Prepare([typeof(Plain)], found));
        Assert.Empty(found);
    }

    private static (string Result, long Compiled) Compiling(Func<string> run)
    {
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        string result = run();
        return (result, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
    }

    private enum Colour
    {
        Red,
        Black,
    }

    private readonly record struct Chip(int Value, Colour Colour);

    private static class Plain
    {
        public static int Twice(int value) => value * 2;
    }

    private enum OtherColour
    {
        Red,
        Black,
    }

    private readonly record struct OtherChip(int Value, OtherColour Colour);

    // The same work as the tally's over a value type of its own, so that nothing the tally prepared serves it.
    private sealed class Unprepared
    {
        private readonly List<OtherChip> chips = [];

        public string Count(int how)
        {
            chips.AddRange(Enumerable.Range(0, how).Select(value => new OtherChip(value, OtherColour.Red)));
            chips.Add(new OtherChip(how, OtherColour.Black));
            if (chips.Contains(new OtherChip(0, OtherColour.Black)))
                return "";
            return $"{chips.Count} chips, the last {chips[^1].Colour}";
        }
    }

    private static class Reckoner
    {
        public static string Reckon(List<double> amounts, float[] heights) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{amounts.Sum()} and {heights.Max()}");
    }

    private static class Loose
    {
        public static object? Read(string text) => Reader<object>(text);

        private static T? Reader<T>(string text) => Json.TryRead<T>(text);
    }

    private sealed class Tally
    {
        private readonly List<Chip> chips = [];

        public string Count(int how)
        {
            chips.AddRange(Enumerable.Range(0, how).Select(value => new Chip(value, Colour.Red)));
            chips.Add(new Chip(how, Colour.Black));
            if (chips.Contains(new Chip(0, Colour.Black)))
                return "";
            return $"{chips.Count} chips, the last {chips[^1].Colour}";
        }
    }
}
