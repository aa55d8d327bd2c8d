using System.Reflection;

namespace Lumora.Engine;

/// <summary>
/// The overrides that a call of a generic virtual method may reach. Such a method is compiled for each overriding class and each
/// instantiation, and which class it is is known only when it is called: the framework's own code may have made the object, as a
/// range makes its query's first step. So each class of the declaring one's assembly that overrides it, and can be instantiated to
/// derive from the declaring class as called, has its override found.
/// </summary>
internal sealed class Overrides
{
    private readonly Dictionary<Assembly, Dictionary<Type, List<Type>>> heirs = [];

    /// <summary>The overrides, instantiated as called, of a call of a generic virtual method of a class.</summary>
    public IEnumerable<MethodInfo> Of(MethodInfo method)
    {
        if (method.DeclaringType is not { IsInterface: false } declaring)
            yield break;
        var called = method.GetGenericMethodDefinition().GetBaseDefinition();
        foreach (var derived in Derived(declaring))
        {
            foreach (var candidate in CompileAhead.DeclaredMethods(derived))
            {
                if (candidate is { IsGenericMethodDefinition: true, IsVirtual: true } && IsSame(candidate.GetBaseDefinition(), called))
                    yield return candidate.MakeGenericMethod(method.GetGenericArguments());
            }
        }
    }

    private static bool IsSame(MethodInfo one, MethodInfo other) =>
        one.MetadataToken == other.MetadataToken && one.Module == other.Module && one.DeclaringType == other.DeclaringType;

    // The classes that derive from the given one as it is instantiated, among those of the assembly that declares it.
    private IEnumerable<Type> Derived(Type type)
    {
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (!heirs.TryGetValue(definition.Assembly, out var byBase))
            heirs[definition.Assembly] = byBase = HeirsIn(definition.Assembly);
        if (!byBase.TryGetValue(definition, out var candidates))
            yield break;

        foreach (var candidate in candidates)
        {
            if (!candidate.IsGenericTypeDefinition)
            {
                if (type.IsAssignableFrom(candidate))
                    yield return candidate;
                continue;
            }

            var bound = new Type?[candidate.GetGenericArguments().Length];
            Type? closed = null;
            for (var at = candidate.BaseType; at is not null && closed is null; at = at.BaseType)
            {
                if (at.IsGenericType && at.GetGenericTypeDefinition() == definition && Unify(at, type, bound) &&
                    Array.TrueForAll(bound, argument => argument is not null))
                    closed = Instantiate(candidate, bound!);
            }

            if (closed is not null)
                yield return closed;
        }
    }

    private static Dictionary<Type, List<Type>> HeirsIn(Assembly assembly)
    {
        var byBase = new Dictionary<Type, List<Type>>();
        foreach (var type in CompileAhead.TypesOf(assembly))
        {
            if (type.IsInterface)
                continue;
            for (var at = type.BaseType; at is not null && at != typeof(object); at = at.BaseType)
            {
                var key = at.IsGenericType ? at.GetGenericTypeDefinition() : at;
                if (!byBase.TryGetValue(key, out var list))
                    byBase[key] = list = [];
                list.Add(type);
            }
        }

        return byBase;
    }

    // Binds the generic parameters in the open type so that it reads as the closed one.
    private static bool Unify(Type open, Type closed, Type?[] bound)
    {
        if (open.IsGenericParameter)
        {
            ref var argument = ref bound[open.GenericParameterPosition];
            argument ??= closed;
            return argument == closed;
        }

        if (!open.ContainsGenericParameters)
            return open == closed;
        if (open.IsArray)
            return closed.IsArray && open.GetArrayRank() == closed.GetArrayRank() && Unify(open.GetElementType()!, closed.GetElementType()!, bound);
        if (!open.IsGenericType || !closed.IsGenericType || open.GetGenericTypeDefinition() != closed.GetGenericTypeDefinition())
            return false;
        var (opens, closeds) = (open.GetGenericArguments(), closed.GetGenericArguments());
        for (int at = 0; at < opens.Length; at++)
        {
            if (!Unify(opens[at], closeds[at], bound))
                return false;
        }

        return true;
    }

    private static Type? Instantiate(Type definition, Type[] arguments)
    {
        try
        {
            return definition.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // The arguments break one of its constraints: no such class can be made.
            return null;
        }
    }
}
