using System.Reflection;
using System.Runtime.CompilerServices;

namespace Morvi.Framework;

/// <summary>
/// Prepares the code of the game's own assemblies on a background thread after the launch. The release build is compiled ahead
/// of time, but some of its methods are still compiled when first called, which a player feels as a hitch the first time a
/// screen opens. Preparing them early moves that work off the main loop; a method already compiled costs only a lookup.
/// Generic methods and members of generic types are left to the runtime, which compiles each instantiation as it meets it.
/// </summary>
public static class CompileAhead
{
    private static readonly TaskCompletionSource Running = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int started;

    /// <summary>Starts once, on a thread of its own; later calls return the same task.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return Running.Task;

        var thread = new Thread(() =>
        {
            foreach (var assembly in assemblies)
                _ = Prepare(assembly);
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
    /// Prepares every method and constructor of the assembly's non-generic types, and counts those prepared and those that had to
    /// wait for their first call. Safe on any thread.
    /// </summary>
    public static (int Prepared, int Refused) Prepare(Assembly assembly)
    {
        var (prepared, refused) = (0, 0);
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
            BindingFlags.Static;
        foreach (var type in TypesOf(assembly))
        {
            // A delegate's methods are the runtime's own.
            if (type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate)))
                continue;

            foreach (var method in type.GetMethods(declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    _ = Prepare(method) ? prepared++ : refused++;
            }

            foreach (var constructor in type.GetConstructors(declared))
                _ = Prepare(constructor) ? prepared++ : refused++;
        }

        return (prepared, refused);
    }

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
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException or
                                           TypeLoadException or BadImageFormatException or FileNotFoundException or
                                           MissingMethodException)
        {
            // Code that cannot be prepared apart, such as a method of a missing optional dependency, is compiled when it is called.
            return false;
        }
    }
}
