using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;

namespace Morvi.Framework;

/// <summary>
/// Prepares the code of the game's own assemblies on a background thread after the launch. The release build is compiled ahead
/// of time, but some of its methods are still compiled when first called, which a player feels as a hitch the first time a
/// screen opens. Preparing them early moves that work off the main loop; a method already compiled costs only a lookup.
/// </summary>
/// <remarks>
/// The instantiations of generic code that the game uses, such as a list of colours or a query over its own values, are not in
/// the images compiled ahead, so each is found by reading the calls in the game's methods and, in turn, in the instantiations
/// found, and prepared too. Only instantiated generic code is followed: the framework's other code is compiled ahead already.
/// </remarks>
public static class CompileAhead
{
    // How far calls are followed from the game's own code, and how many instantiations at most, so that a query that builds
    // ever deeper instantiations cannot keep the thread busy for long.
    private const int Depth = 8;
    private const int Most = 40_000;

    private static readonly TaskCompletionSource Running = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int started;

    /// <summary>Starts once, on a thread of its own; later calls return the same task.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return Running.Task;

        var thread = new Thread(() =>
        {
            // What could not be prepared is compiled when first called, as it would have been: it must not end the game.
            Log.Guard(() =>
            {
                long began = Environment.TickCount64;
                var (prepared, _, instantiations) = Prepare(assemblies.SelectMany(TypesOf));
                Log.Info($"Prepared {prepared} methods and {instantiations} instantiations ahead in {Environment.TickCount64 - began} ms.");
            });
            Running.TrySetResult();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Compile ahead",
        };
        thread.Start();
        return Running.Task;
    }

    /// <summary>
    /// Prepares every method and constructor of the assembly's non-generic types and the generic instantiations that they use,
    /// and counts the methods prepared, those that had to wait for their first call, and the instantiations prepared. Safe on any
    /// thread.
    /// </summary>
    public static (int Prepared, int Refused, int Instantiations) Prepare(Assembly assembly) => Prepare(TypesOf(assembly));

    /// <summary>As <see cref="Prepare(Assembly)"/> for the given types; each instantiation prepared is added to the list given.</summary>
    internal static (int Prepared, int Refused, int Instantiations) Prepare(IEnumerable<Type> types, ICollection<MethodBase>? instantiations = null)
    {
        var (prepared, refused) = (0, 0);
        var walk = new Walk(instantiations);
        foreach (var type in types)
        {
            // A delegate's methods are the runtime's own.
            if (type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate)))
                continue;

            foreach (var method in type.GetMethods(Declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                    continue;
                _ = Prepare(method) ? prepared++ : refused++;
                walk.Read(method);
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                _ = Prepare(constructor) ? prepared++ : refused++;
                walk.Read(constructor);
            }
        }

        // The instantiations that the game's code calls itself come first, then those that they call, and so on down.
        walk.Finish();
        return (prepared, refused, walk.Prepared);
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static;

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            Compile(method.MethodHandle, null);
            return true;
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            // Code that cannot be prepared apart, such as a method of a missing optional dependency, is compiled when it is called.
            return false;
        }
    }

    // A method that no code has called yet, which only reflection has met, may have no entry point for the compiled code to be
    // installed at, and then preparing it compiles nothing. Asking for its address first gives it one.
    private static void Compile(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        _ = method.GetFunctionPointer();
        RuntimeHelpers.PrepareMethod(method, instantiation);
    }

    private static bool IsRefusal(Exception exception) =>
        exception is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or
            BadImageFormatException or FileNotFoundException or MissingMemberException or MemberAccessException;

    /// <summary>
    /// Follows the calls of the methods read to the instantiations of generic code they use, and prepares each of those once.
    /// </summary>
    private sealed class Walk(ICollection<MethodBase>? found)
    {
        private static readonly OpCode[] OneByte = new OpCode[256];
        private static readonly OpCode[] TwoByte = new OpCode[256];

        private readonly HashSet<string> seen = [];
        private readonly HashSet<string> types = [];
        private readonly Dictionary<Assembly, Dictionary<Type, List<Type>>> heirs = [];
        private readonly Queue<(MethodBase Method, int Depth)> waiting = new();

        static Walk()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is not OpCode code)
                    continue;
                ushort value = (ushort)code.Value;
                if (code.Size == 1)
                    OneByte[value] = code;
                else
                    TwoByte[value & 0xff] = code;
            }
        }

        public int Prepared { get; private set; }

        /// <summary>Notes the instantiations that a method of the game uses.</summary>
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
            try
            {
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } code)
                    return;
                var module = method.Module;
                var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
                var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
                for (int at = 0; at < code.Length;)
                {
                    var op = code[at] == 0xfe && at + 1 < code.Length ? TwoByte[code[++at]] : OneByte[code[at]];
                    at++;
                    if (op.Size == 0)
                        return;

                    int operand = op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        OperandType.InlineSwitch => 4 + (4 * BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at))),
                        _ => 4,
                    };
                    if (operand == 4 && at + 4 <= code.Length)
                        Note(op, BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at)), module, typeArguments, methodArguments, depth);
                    at += operand;
                }
            }
            catch (Exception exception) when (IsRefusal(exception))
            {
                // Code that cannot be read here is compiled when it is first called, as before.
            }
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
                        // What an instantiation creates is then called through its interfaces, such as a query's enumerator.
                        if (op == OpCodes.Newobj && method.DeclaringType is { } created)
                            NoteType(created, depth);
                        NoteMethod(method, depth);
                        if (op == OpCodes.Callvirt && method is MethodInfo { IsGenericMethod: true, IsVirtual: true, IsFinal: false } virtualMethod)
                            NoteOverrides(virtualMethod, depth);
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
            catch (Exception exception) when (IsRefusal(exception))
            {
                // A member that cannot be resolved here, such as one of a missing optional dependency, is left to its first call.
            }
        }

        private void NoteType(Type type, int depth)
        {
            // Its other members are found through the calls to them.
            for (var at = type; at is not null && IsInstantiated(at) && types.Add(Shared(at)); at = at.BaseType)
            {
                foreach (var method in at.GetMethods(Declared))
                {
                    if (method.IsVirtual)
                        NoteMethod(method, depth);
                }
            }
        }

        // A generic virtual method is compiled for each overriding class and each instantiation, and which class it is is known
        // only when it is called: the framework's own code may have made the object, as a range makes its query's first step.
        // So each class of the declaring one's assembly that overrides it, and can be instantiated to derive from the declaring
        // class as called, gets its override prepared.
        private void NoteOverrides(MethodInfo method, int depth)
        {
            if (method.DeclaringType is not { IsInterface: false } declaring)
                return;
            var called = method.GetGenericMethodDefinition().GetBaseDefinition();
            foreach (var derived in Derived(declaring))
            {
                foreach (var candidate in derived.GetMethods(Declared))
                {
                    if (candidate is { IsGenericMethodDefinition: true, IsVirtual: true } && IsSame(candidate.GetBaseDefinition(), called))
                        NoteMethod(candidate.MakeGenericMethod(method.GetGenericArguments()), depth);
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
            foreach (var type in TypesOf(assembly))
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
            catch (Exception exception) when (exception is TargetInvocationException || IsRefusal(exception))
            {
                // Then the comparer is made when the game first asks for it.
            }
        }

        private void NoteMethod(MethodBase method, int depth)
        {
            if (seen.Count < Most && (method.IsGenericMethod || IsInstantiated(method.DeclaringType)) && !method.IsAbstract &&
                !method.ContainsGenericParameters && method.DeclaringType is { IsInterface: false } declaring &&
                !declaring.IsSubclassOf(typeof(Delegate)) && seen.Add(Shared(method)))
                waiting.Enqueue((method, depth + 1));
        }

        // Instantiations over different classes share their code, as a list of one class and a list of another do, so only the
        // first of each is prepared and read.
        private static string Shared(MethodBase method)
        {
            var key = new StringBuilder().Append(method.MetadataToken).Append('@');
            Instantiation(method.DeclaringType!, key);
            if (method.IsGenericMethod)
                Arguments(method.GetGenericArguments(), key);
            return key.ToString();
        }

        private static string Shared(Type type) => Instantiation(type, new StringBuilder()).ToString();

        private static StringBuilder Instantiation(Type type, StringBuilder key)
        {
            key.Append(type.IsConstructedGenericType ? type.GetGenericTypeDefinition().TypeHandle.Value : type.TypeHandle.Value);
            return type.IsConstructedGenericType ? Arguments(type.GetGenericArguments(), key) : key;
        }

        private static StringBuilder Arguments(Type[] arguments, StringBuilder key)
        {
            key.Append('[');
            foreach (var argument in arguments)
            {
                // Every class shares one code; a value's code is its own.
                if (argument.IsValueType)
                    Instantiation(argument, key);
                key.Append(argument.IsValueType ? "," : "*,");
            }

            return key.Append(']');
        }

        private static bool IsInstantiated(Type? type) => type is { IsConstructedGenericType: true, ContainsGenericParameters: false };

        private static bool PrepareInstantiation(MethodBase method)
        {
            try
            {
                var arguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : [];
                if (method.IsGenericMethod)
                    arguments = [.. arguments, .. method.GetGenericArguments()];
                Compile(method.MethodHandle, Array.ConvertAll(arguments, argument => argument.TypeHandle));
                return true;
            }
            catch (Exception exception) when (IsRefusal(exception))
            {
                return false;
            }
        }
    }
}
