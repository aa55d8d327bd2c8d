using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

/// <summary>
/// Prepares the code of a program's own assemblies ahead of its use. A release build is compiled ahead of
/// time, but some of its methods are still compiled when first called, which a player feels as a hitch the first time a screen
/// opens. Preparing them early moves that work off the main loop; a method already compiled costs only a lookup.
/// </summary>
/// <remarks>
/// The instantiations of generic code that the program uses, such as a list of colours or a query over its own values, are not in
/// the images compiled ahead, so each is found by reading the calls in the program's methods and, in turn, in the instantiations
/// found (<see cref="InstantiationWalk"/>), and prepared too. The framework's plain code is compiled ahead already, so it is followed
/// only a few calls deep, for the instantiations that it uses in turn.
/// </remarks>
public static class CompileAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static;

    /// <summary>
    /// Prepares the assemblies' code on the calling thread, which should be one that gives way to everything
    /// (<see cref="Background.Start"/>), and logs how much it prepared. What cannot be prepared is left to its first call. The record
    /// types that the code gives a <see cref="RecordTypeAttribute"/> parameter are handed to <paramref name="readyRecords"/> once the
    /// code has been read, before the instantiations it uses are prepared.
    /// </summary>
    public static void Run(Action<Type[]>? readyRecords, params Assembly[] assemblies) => Log.Guard(() =>
    {
        long began = Environment.TickCount64;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int records = 0;
        var (prepared, _, instantiations, followed) = Prepare(assemblies.SelectMany(TypesOf), readyRecords: readyRecords is null ? null : found =>
        {
            records = found.Length;
            readyRecords(found);
        });
        Log.Info($"Prepared {prepared} methods, {instantiations} instantiations, {followed} of the framework's methods and {records} records ahead in " +
            $"{Environment.TickCount64 - began} ms, allocating {(GC.GetAllocatedBytesForCurrentThread() - allocated) >> 20} MB.");
    });

    /// <summary>
    /// Prepares every method and constructor of the assembly's non-generic types and the generic instantiations that they use,
    /// and counts the methods prepared, those that had to wait for their first call, and the instantiations prepared. Safe on any
    /// thread.
    /// </summary>
    public static (int Prepared, int Refused, int Instantiations) Prepare(Assembly assembly)
    {
        var (prepared, refused, instantiations, _) = Prepare(TypesOf(assembly));
        return (prepared, refused, instantiations);
    }

    /// <summary>
    /// As <see cref="Prepare(Assembly)"/> for the given types, also counting the framework's plain methods followed; each
    /// instantiation prepared is added to the list given, and the record types found are handed to <paramref name="readyRecords"/>;
    /// with the marked method that each reached, to <paramref name="reached"/>.
    /// </summary>
    internal static (int Prepared, int Refused, int Instantiations, int Followed) Prepare(IEnumerable<Type> types, ICollection<MethodBase>? instantiations = null,
        Action<Type[]>? readyRecords = null, ICollection<(Type Record, MethodBase Reader)>? reached = null)
    {
        var (prepared, refused) = (0, 0);
        var all = types as Type[] ?? [.. types];
        using var calls = new CallReader();
        var program = all.Select(type => type.Assembly).ToHashSet();
        var records = readyRecords is null && reached is null ? null : new RecordUses(program, calls, reached);
        var walk = new InstantiationWalk(instantiations, calls, records, program);
        foreach (var type in all)
        {
            // A delegate's methods are the runtime's own.
            if (type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate)))
                continue;
            if (type.BaseType is { } inherited)
                records?.NoteClass(inherited);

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

        if (records is not null && readyRecords is not null)
            Log.Guard(() => readyRecords([.. records.Records]));

        // The instantiations that the program's code calls itself come first, then those that they call, and so on down.
        walk.Finish();
        return (prepared, refused, walk.Prepared, walk.Followed);
    }

    internal static MethodInfo[] DeclaredMethods(Type type) => type.GetMethods(Declared);

    internal static IEnumerable<Type> TypesOf(Assembly assembly)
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

    /// <summary>Compiles a method now, over the given type arguments for generic code. False when it must wait for its first call.</summary>
    internal static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        try
        {
            // A method that no code has called yet, which only reflection has met, may have no entry point for the compiled code
            // to be installed at, and then preparing it compiles nothing. Asking for its address first gives it one.
            var handle = method.MethodHandle;
            _ = handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle, instantiation);
            return true;
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            // Code that cannot be prepared apart, such as a method of a missing optional dependency, is compiled when it is called.
            return false;
        }
    }

    internal static bool IsRefusal(Exception exception) =>
        exception is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or
            BadImageFormatException or FileNotFoundException or MissingMemberException or MemberAccessException;
}
