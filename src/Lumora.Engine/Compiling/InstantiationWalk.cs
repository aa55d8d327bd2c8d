using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Engine;

/// <summary>
/// Follows the calls of the methods read to the instantiations of generic code they use, and prepares each of those once, with
/// what they call and create in turn, a few levels down.
/// </summary>
internal sealed class InstantiationWalk(ICollection<MethodBase>? found, CallReader calls, RecordUses? records = null)
{
    // How far calls are followed from the program's own code, and how many instantiations at most, so that a query that builds
    // ever deeper instantiations cannot keep the thread busy for long.
    private const int Depth = 8;
    private const int Most = 40_000;

    private readonly HashSet<SharedCode> seen = [];
    private readonly HashSet<SharedCode> types = [];
    private readonly HashSet<long> noted = [];
    private readonly Dictionary<Module, long> modules = [];
    private readonly Overrides overrides = new();
    private readonly Queue<(MethodBase Method, int Depth)> waiting = new();
    private readonly List<(OpCode Op, int Token)> named = [];

    public int Prepared { get; private set; }

    /// <summary>Notes the instantiations that a method of the program uses.</summary>
    public void Read(MethodBase method) => Read(method, 0);

    /// <summary>Prepares the instantiations noted, and those that they use in turn.</summary>
    public void Finish()
    {
        while (waiting.TryDequeue(out var next))
        {
            if (!PrepareInstantiation(next.Method))
                continue;
            Prepared++;
            found?.Add(next.Method);
            NoteComparer(next.Method, next.Depth);
            if (next.Depth < Depth)
                Read(next.Method, next.Depth);
        }
    }

    private void Read(MethodBase method, int depth)
    {
        var module = method.Module;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        calls.Read(method, named);
        foreach (var (op, token) in named)
        {
            // Outside generic code a token means the same wherever it is written, and most are written many times over.
            if (typeArguments is null && methodArguments is null && !noted.Add(Written(module, op, token)))
                continue;
            Note(op, token, module, typeArguments, methodArguments, depth);
        }
    }

    // One number for an instruction as written in a module.
    private long Written(Module module, OpCode op, int token)
    {
        if (!modules.TryGetValue(module, out long number))
            modules[module] = number = modules.Count;
        return number << 48 | (long)(ushort)op.Value << 32 | (uint)token;
    }

    private void Note(OpCode op, int token, Module module, Type[]? typeArguments, Type[]? methodArguments, int depth)
    {
        try
        {
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                    var method = module.ResolveMethod(token, typeArguments, methodArguments);
                    if (method is null)
                        return;
                    if (depth == 0)
                        records?.NoteCall(method);
                    // What an instantiation creates is then called through its interfaces, such as a query's enumerator.
                    if (op == OpCodes.Newobj && method.DeclaringType is { } created)
                        NoteType(created, depth);
                    NoteMethod(method, depth);
                    if (op == OpCodes.Callvirt && method is MethodInfo { IsGenericMethod: true, IsVirtual: true, IsFinal: false } virtualMethod)
                    {
                        foreach (var candidate in overrides.Of(virtualMethod))
                            NoteMethod(candidate, depth);
                    }

                    break;
                case OperandType.InlineType when op == OpCodes.Box || op == OpCodes.Constrained:
                    // A value boxed, or called in place through a constraint, is compared, hashed or formatted through its
                    // virtual methods.
                    NoteType(module.ResolveType(token, typeArguments, methodArguments), depth);
                    break;
                case OperandType.InlineField when op == OpCodes.Ldsfld || op == OpCodes.Stsfld || op == OpCodes.Ldsflda:
                    if (module.ResolveField(token, typeArguments, methodArguments)?.DeclaringType is { } holder &&
                        IsInstantiated(holder) && holder.TypeInitializer is { } initializer)
                        NoteMethod(initializer, depth);
                    break;
            }
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            // A member that cannot be resolved here, such as one of a missing optional dependency, is left to its first call.
        }
    }

    private void NoteType(Type type, int depth)
    {
        // Its other members are found through the calls to them.
        for (var at = type; at is not null && IsInstantiated(at) && types.Add(SharedCode.Of(at)); at = at.BaseType)
        {
            foreach (var method in CompileAhead.DeclaredMethods(at))
            {
                if (method.IsVirtual)
                    NoteMethod(method, depth);
            }
        }
    }

    // The default comparer of a value is chosen and made by the runtime when it is first asked for, so it is asked for here.
    private void NoteComparer(MethodBase method, int depth)
    {
        if (method is not MethodInfo { Name: "get_Default", IsStatic: true } getter ||
            getter.DeclaringType is not { IsConstructedGenericType: true } declaring ||
            declaring.GetGenericTypeDefinition() is var definition && definition != typeof(EqualityComparer<>) && definition != typeof(Comparer<>) ||
            !declaring.GetGenericArguments()[0].IsValueType)
            return;
        try
        {
            if (getter.Invoke(null, null) is { } comparer)
                NoteType(comparer.GetType(), depth);
        }
        catch (Exception exception) when (exception is TargetInvocationException || CompileAhead.IsRefusal(exception))
        {
            // Then the comparer is made when the program first asks for it.
        }
    }

    private void NoteMethod(MethodBase method, int depth)
    {
        if (seen.Count < Most && (method.IsGenericMethod || IsInstantiated(method.DeclaringType)) && !method.IsAbstract &&
            !method.ContainsGenericParameters && method.DeclaringType is { IsInterface: false } declaring &&
            !declaring.IsSubclassOf(typeof(Delegate)) && seen.Add(SharedCode.Of(method)))
            waiting.Enqueue((method, depth + 1));
    }

    private static bool IsInstantiated(Type? type) => type is { IsConstructedGenericType: true, ContainsGenericParameters: false };

    private static bool PrepareInstantiation(MethodBase method)
    {
        try
        {
            var arguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : [];
            if (method.IsGenericMethod)
                arguments = [.. arguments, .. method.GetGenericArguments()];
            return CompileAhead.Prepare(method, Array.ConvertAll(arguments, argument => argument.TypeHandle));
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            return false;
        }
    }
}
