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
    // that uses it, and what it calls or creates in turn is found through its own.
    [Fact]
    public void TheInstantiationsThatTheGamesCodeUsesArePreparedWithWhatTheyCallAndCreate()
    {
        var found = new List<MethodBase>();
        var (prepared, refused, instantiations) = CompileAhead.Prepare([typeof(Tally)], found);
        var names = found.Select(method => $"{method.DeclaringType}.{method.Name}").ToHashSet();

        Assert.Equal((2, 0), (prepared, refused));
        Assert.Equal(found.Count, instantiations);
        Assert.Equal(found.Count, found.Distinct().Count());
        string chip = typeof(Chip).FullName!;
        Assert.Contains($"System.Collections.Generic.List`1[{chip}].Add", names);
        // Called by the list's own growth, a level below the game's code.
        Assert.Contains($"System.Collections.Generic.List`1[{chip}].set_Capacity", names);
        // Made by the runtime when the list first compares, then called through its base class.
        Assert.Contains($"System.Collections.Generic.GenericEqualityComparer`1[{chip}].Equals", names);
        // Created by an override that the range chooses, and called only through its interfaces.
        Assert.Contains(names, name => name.StartsWith("System.Linq.Enumerable+RangeSelectIterator`2[System.Int32,", StringComparison.Ordinal) &&
                                       name.EndsWith($"{chip}].MoveNext", StringComparison.Ordinal));
        Assert.Contains(found, method => method is MethodInfo { Name: "AppendFormatted", IsGenericMethod: true } formatting &&
                                         formatting.GetGenericArguments()[0] == typeof(Colour));
        Assert.Contains(found, method => method.Name == "TryFormatUnconstrained" && method.GetGenericArguments()[0] == typeof(Colour));
        Assert.DoesNotContain(found, method => method.ContainsGenericParameters || method.IsAbstract);
    }

    [Fact]
    public void CodeThatUsesNoGenericCodePreparesNoInstantiation()
    {
        var found = new List<MethodBase>();
        Assert.Equal((1, 0, 0), CompileAhead.Prepare([typeof(Plain)], found));
        Assert.Empty(found);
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
