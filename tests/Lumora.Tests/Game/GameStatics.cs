using System.Reflection;
using System.Runtime.CompilerServices;
using Morvi.Framework;

namespace Lumora.Tests.Game;

/// <summary>
/// Puts the game's static state back to that of a fresh process. The first call notes every static field and all that it reaches
/// through the game's own objects, arrays and collections; later calls write those values back.
/// </summary>
internal static class GameStatics
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly Game = typeof(GameApp).Assembly;
    private static readonly List<Action> Restorers = [];
    private static readonly HashSet<object> Seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Needs a current world, since the first call runs every static initialiser.</summary>
    public static void Restore()
    {
        if (Restorers.Count == 0)
            Snapshot();
        Restorers.ForEach(restore => restore());
    }

    private static void Snapshot()
    {
        // The tests' own types count for the generic bases that they close, such as Singleton<T>.
        var types = Game.GetTypes().Concat(typeof(GameStatics).Assembly.GetTypes())
            .SelectMany(Lineage)
            .Where(type => type.Assembly == Game && !type.ContainsGenericParameters && type.FullName?.Contains('<') == false)
            .Distinct()
            .ToList();
        types.ForEach(type => RuntimeHelpers.RunClassConstructor(type.TypeHandle));
        foreach (var field in types.SelectMany(type => type.GetFields(Declared | BindingFlags.Static)).Where(field => !field.IsLiteral))
            Note(null, field);
    }

    private static void Note(object? owner, FieldInfo field)
    {
        object? value = field.GetValue(owner);
        if (!field.IsInitOnly && owner is not ValueType)
            Restorers.Add(() => field.SetValue(owner, value));
        Visit(value);
    }

    private static void Visit(object? value)
    {
        if (value is null or Delegate or Enum || !(value is Array || HoldsState(value.GetType())) || !Seen.Add(value))
            return;

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            Restorers.Add(() => Array.Copy(copy, array, copy.Length));
            foreach (object? element in copy)
                Visit(element);
            return;
        }

        var layers = Lineage(value.GetType()).Where(HoldsState);
        foreach (var field in layers.SelectMany(type => type.GetFields(Declared | BindingFlags.Instance)))
            Note(value, field);
    }

    // Concurrent collections are left alone: tests outside the serial collection may be using such a cache right now.
    private static bool HoldsState(Type type) =>
        type.Assembly == Game || type.Namespace is "System.Collections" or "System.Collections.Generic" or "System.Text";

    private static IEnumerable<Type> Lineage(Type? type)
    {
        for (; type is not null; type = type.BaseType)
            yield return type;
    }
}
