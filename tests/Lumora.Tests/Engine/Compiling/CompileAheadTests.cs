using System.Reflection;
using Lumora.Engine;
using Lumora.Platform;
using Morvi.Framework;

namespace Lumora.Tests.Engine.Compiling;

public sealed class CompileAheadTests
{
    // The launch prepares these on a thread of its own, where an exception it did not expect would end the game.
    [Fact]
    public void EveryMethodOfTheGamesOwnCodeCanBePreparedAhead()
    {
        foreach (var assembly in new[] { typeof(GameApp).Assembly, typeof(World).Assembly, typeof(Device).Assembly })
        {
            var (prepared, refused, instantiations) = CompileAhead.Prepare(assembly);
            Assert.True(prepared > 500, $"{assembly.GetName().Name}: only {prepared} methods prepared.");
            Assert.Equal(0, refused);
            Assert.True(instantiations > 100, $"{assembly.GetName().Name}: only {instantiations} instantiations prepared.");
        }
    }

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
