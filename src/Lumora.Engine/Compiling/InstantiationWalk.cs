using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Engine;

/// <summary>
/// Follows the calls of the methods read to the instantiations of generic code they use, and prepares each of those once, with
/// what they call and create in turn, a few levels down.
/// </summary>
/// <remarks>
/// The framework's own code uses instantiations too that its images do not hold, such as a socket's asynchronous steps over its
/// own state machines, or a sum over a number type; so calls into the framework's plain methods are followed as well, a few calls
/// deep, for the instantiations that they reach, and those methods are prepared on the way, which for one compiled ahead only
/// looks up its code.
/// </remarks>
internal sealed class InstantiationWalk(ICollection<MethodBase>? found, CallReader calls, RecordUses? records = null,
    IReadOnlySet<Assembly>? program = null)
{
    // How far calls are followed from the program's own code, and how many instantiations at most, so that a query that builds
    // ever deeper instantiations cannot keep the thread busy for long.
    private const int Depth = 8;
    private const int Most = 40_000;

    // How many of the framework's plain methods a path may pass through, and how many of them are followed at most.
    private const int FrameworkSteps = 4;
    private const int MostOfTheFramework = 20_000;

    private readonly HashSet<SharedCode> seen = [];
    private readonly HashSet<SharedCode> types = [];
    private readonly HashSet<long> noted = [];
    private readonly Dictionary<Module, long> modules = [];
    private readonly Overrides overrides = new();
    private readonly HashSet<SharedCode> followed = [];
    private readonly Dictionary<(Type, Type), InterfaceMapping> interfaceMaps = [];
    private readonly Queue<(MethodBase Method, int Depth, int Steps)> waiting = new();
    private readonly List<(OpCode Op, int Token)> named = [];

    public int Prepared { get; private set; }

    /// <summary>The framework's plain methods followed for the instantiations they use.</summary>
    public int Followed => followed.Count;

    /// <summary>Notes the instantiations that a method of the program uses.</summary>
    public void Read(MethodBase method) => Read(method, 0, 0);

    /// <summary>Prepares the instantiations noted, and those that they use in turn.</summary>
    public void Finish()
    {
        while (waiting.TryDequeue(out var next))
        {
            bool isPlain = !IsGeneric(next.Method);
            if (!PrepareInstantiation(next.Method))
                continue;
            if (!isPlain)
            {
                Prepared++;
                found?.Add(next.Method);
                NoteComparer(next.Method, next.Depth, next.Steps);
            }

            if (next.Depth < Depth)
                Read(next.Method, next.Depth, next.Steps);
        }
    }

    private void Read(MethodBase method, int depth, int steps)
    {
        var module = method.Module;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        calls.Read(method, named);
        for (int at = 0; at < named.Count; at++)
        {
            var (op, token) = named[at];
            // In generic code, a call constrained to a type argument reaches that type's own members through their interfaces.
            if (op == OpCodes.Constrained && (typeArguments is not null || methodArguments is not null) && at + 1 < named.Count &&
                named[at + 1].Op.OperandType == OperandType.InlineMethod)
                NoteConstrained(module, token, named[at + 1].Token, typeArguments, methodArguments, depth, steps);

            // Outside generic code a token means the same wherever it is written, and most are written many times over.
            if (typeArguments is null && methodArguments is null && !noted.Add(Written(module, op, token)))
                continue;
            Note(op, token, module, typeArguments, methodArguments, depth, steps);
        }
    }

    // A number's sum, for one, adds through an operator that the number's type declares, or that the interface declares for it; an
    // asynchronous method's builder moves its state machine on through the machine's own method.
    private void NoteConstrained(Module module, int typeToken, int methodToken, Type[]? typeArguments, Type[]? methodArguments, int depth,
        int steps)
    {
        try
        {
            if (module.ResolveType(typeToken, typeArguments, methodArguments) is not { IsInterface: false, ContainsGenericParameters: false } type ||
                module.ResolveMethod(methodToken, typeArguments, methodArguments) is not MethodInfo called ||
                called.DeclaringType is not { IsInterface: true } face || !face.IsAssignableFrom(type))
                return;
            if (!interfaceMaps.TryGetValue((type, face), out var map))
                interfaceMaps[(type, face)] = map = type.GetInterfaceMap(face);
            var definition = called.IsGenericMethod ? called.GetGenericMethodDefinition() : called;
            int at = Array.FindIndex(map.InterfaceMethods, member => member.MetadataToken == definition.MetadataToken && member.Module == definition.Module);
            if (at < 0 || map.TargetMethods[at] is not { IsAbstract: false } target)
                return;
            if (target.IsGenericMethodDefinition)
                target = target.MakeGenericMethod(called.GetGenericArguments());
            if (target.DeclaringType is { IsInterface: true })
            {
                // The interface's own body, for a type that does not declare one.
                if (seen.Count < Most && IsGeneric(target) && !target.ContainsGenericParameters && seen.Add(SharedCode.Of(target)))
                    waiting.Enqueue((target, depth + 1, steps));
            }
            else
            {
                NoteMethod(target, depth, steps);
                NoteFramework(target, depth, steps);
            }
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            // Then the call is compiled where it is first made.
        }
    }

    // One number for an instruction as written in a module.
    private long Written(Module module, OpCode op, int token)
    {
        if (!modules.TryGetValue(module, out long number))
            modules[module] = number = modules.Count;
        return number << 48 | (long)(ushort)op.Value << 32 | (uint)token;
    }

    private void Note(OpCode op, int token, Module module, Type[]? typeArguments, Type[]? methodArguments, int depth, int steps)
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
                        NoteType(created, depth, steps);
                    NoteMethod(method, depth, steps);
                    NoteFramework(method, depth, steps);
                    if (op == OpCodes.Callvirt && method is MethodInfo { IsGenericMethod: true, IsVirtual: true, IsFinal: false } virtualMethod)
                    {
                        foreach (var candidate in overrides.Of(virtualMethod))
                            NoteMethod(candidate, depth, steps);
                    }

                    break;
                case OperandType.InlineType when op == OpCodes.Box || op == OpCodes.Constrained:
                    // A value boxed, or called in place through a constraint, is compared, hashed or formatted through its
                    // virtual methods.
                    NoteType(module.ResolveType(token, typeArguments, methodArguments), depth, steps);
                    break;
                case OperandType.InlineField when op == OpCodes.Ldsfld || op == OpCodes.Stsfld || op == OpCodes.Ldsflda:
                    if (module.ResolveField(token, typeArguments, methodArguments)?.DeclaringType is { } holder &&
                        IsInstantiated(holder) && holder.TypeInitializer is { } initializer)
                        NoteMethod(initializer, depth, steps);
                    break;
            }
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            // A member that cannot be resolved here, such as one of a missing optional dependency, is left to its first call.
        }
    }

    private void NoteType(Type type, int depth, int steps)
    {
        // Its other members are found through the calls to them.
        for (var at = type; at is not null && IsInstantiated(at) && types.Add(SharedCode.Of(at)); at = at.BaseType)
        {
            foreach (var method in CompileAhead.DeclaredMethods(at))
            {
                if (method.IsVirtual)
                    NoteMethod(method, depth, steps);
            }
        }
    }

    // The default comparer of a value is chosen and made by the runtime when it is first asked for, so it is asked for here.
    private void NoteComparer(MethodBase method, int depth, int steps)
    {
        if (method is not MethodInfo { Name: "get_Default", IsStatic: true } getter ||
            getter.DeclaringType is not { IsConstructedGenericType: true } declaring ||
            declaring.GetGenericTypeDefinition() is var definition && definition != typeof(EqualityComparer<>) && definition != typeof(Comparer<>) ||
            !declaring.GetGenericArguments()[0].IsValueType)
            return;
        try
        {
            if (getter.Invoke(null, null) is { } comparer)
                NoteType(comparer.GetType(), depth, steps);
        }
        catch (Exception exception) when (exception is TargetInvocationException || CompileAhead.IsRefusal(exception))
        {
            // Then the comparer is made when the program first asks for it.
        }
    }

    private void NoteMethod(MethodBase method, int depth, int steps)
    {
        if (seen.Count < Most && IsGeneric(method) && !method.IsAbstract &&
            !method.ContainsGenericParameters && method.DeclaringType is { IsInterface: false } declaring &&
            !declaring.IsSubclassOf(typeof(Delegate)) && seen.Add(SharedCode.Of(method)))
            waiting.Enqueue((method, depth + 1, steps));
    }

    // A plain method of the framework, which has code of its own in IL, is followed for the instantiations it uses.
    private void NoteFramework(MethodBase method, int depth, int steps)
    {
        if (program is null || steps >= FrameworkSteps || followed.Count >= MostOfTheFramework || IsGeneric(method) ||
            method.IsAbstract || method.DeclaringType is not { IsInterface: false, ContainsGenericParameters: false } declaring ||
            program.Contains(declaring.Assembly) || declaring.IsSubclassOf(typeof(Delegate)) ||
            (method.Attributes & MethodAttributes.PinvokeImpl) != 0 ||
            (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 ||
            !followed.Add(SharedCode.Of(method)))
            return;
        waiting.Enqueue((method, depth + 1, steps + 1));
    }

    private static bool IsGeneric(MethodBase method) => method.IsGenericMethod || IsInstantiated(method.DeclaringType);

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
