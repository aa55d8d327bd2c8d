using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

/// <summary>
/// Marks a type parameter of a generic method whose type arguments are records that the method reads or writes by reflection, such
/// as a JSON reader's. The code for reaching a record's members is made when the first record of its type is met, so compiling ahead
/// gathers every record type that the program's code gives such a method and hands them to whoever can ready them.
/// </summary>
[AttributeUsage(AttributeTargets.GenericParameter)]
public sealed class RecordTypeAttribute : Attribute;

/// <summary>
/// Finds the record types that the program's code gives to a <see cref="RecordTypeAttribute"/> parameter: directly, as in a
/// reading of a list of recipes, or through its own generic code, as in an answer handler over the record it expects. Calls of the
/// program's own generic code are followed as written, over its type parameters, so each such definition is read once however many
/// records it is called with.
/// </summary>
internal sealed class RecordUses(IReadOnlySet<Assembly> program, CallReader calls, ICollection<(Type Record, MethodBase Reader)>? reached = null)
{
    // For each generic definition, the types over its own type parameters that it passes on as records, and the marked method that
    // each reaches.
    private readonly Dictionary<MethodBase, (Type Open, MethodBase Reader)[]> carried = [];
    private readonly HashSet<Type> created = [];
    private readonly List<(OpCode Op, int Token)> named = [];

    public HashSet<Type> Records { get; } = [];

    /// <summary>Notes a call, from code whose type arguments are all known, of a method or a constructor.</summary>
    public void NoteCall(MethodBase callee)
    {
        if (callee.ContainsGenericParameters || Definition(callee) is not { } definition)
            return;
        var (typeArguments, methodArguments) = ArgumentsOf(callee);
        foreach (var (open, reader) in Carried(definition))
        {
            if (Bind(open, typeArguments, methodArguments) is { ContainsGenericParameters: false } record)
                Found(record, reader);
        }

        // An instantiation of the program's own generic class may be called by the framework or through an interface.
        if (callee is ConstructorInfo && callee.DeclaringType is { } type)
            NoteClass(type);
        // An async method's body lies in its state machine, which it starts but never calls by name.
        foreach (var argument in methodArguments ?? [])
        {
            if (StateMachineOf(argument) is { } moveNext)
                NoteCall(moveNext);
        }
    }

    /// <summary>Notes the members of a class, and of the classes it derives from, which can be reached without a call written to them.</summary>
    public void NoteClass(Type type)
    {
        for (var at = type; at is not null && at != typeof(object); at = at.BaseType)
        {
            if (!at.IsConstructedGenericType || at.ContainsGenericParameters || !program.Contains(at.Assembly) || !created.Add(at))
                continue;
            foreach (var method in CompileAhead.DeclaredMethods(at))
                NoteCall(method);
        }
    }

    private void Found(Type record, MethodBase reader)
    {
        Records.Add(record);
        reached?.Add((record, reader));
    }

    private (Type Open, MethodBase Reader)[] Carried(MethodBase definition)
    {
        if (carried.TryGetValue(definition, out var known))
            return known;

        var marked = definition is MethodInfo { IsGenericMethodDefinition: true } generic
            ? Array.FindAll(generic.GetGenericArguments(), parameter => parameter.IsDefined(typeof(RecordTypeAttribute), false))
            : [];
        if (marked.Length > 0 || !program.Contains(definition.Module.Assembly))
            return carried[definition] = Array.ConvertAll(marked, parameter => (parameter, definition));

        // A definition that calls itself, directly or round about, carries what its other calls carry.
        carried[definition] = [];
        var passed = new HashSet<(Type, MethodBase)>();
        var typeParameters = definition.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodParameters = definition.IsGenericMethod ? definition.GetGenericArguments() : null;
        calls.Read(definition, named);
        foreach (var (op, token) in named.ToArray())
        {
            if (op.OperandType != OperandType.InlineMethod || Resolve(definition.Module, token, typeParameters, methodParameters) is not { } callee)
                continue;
            var (typeArguments, methodArguments) = ArgumentsOf(callee);
            Pass(Definition(callee), typeArguments, methodArguments);
            foreach (var argument in methodArguments ?? [])
            {
                if (StateMachineOf(argument) is { } moveNext)
                    Pass(Definition(moveNext), argument.GetGenericArguments(), null);
            }
        }

        return carried[definition] = [.. passed];

        void Pass(MethodBase? callee, Type[]? typeArguments, Type[]? methodArguments)
        {
            foreach (var (open, reader) in callee is null ? [] : Carried(callee))
            {
                if (Bind(open, typeArguments, methodArguments) is not { } record)
                    continue;
                if (record.ContainsGenericParameters)
                    passed.Add((record, reader));
                else
                    Found(record, reader);
            }
        }
    }

    private MethodInfo? StateMachineOf(Type argument) =>
        argument.IsConstructedGenericType && program.Contains(argument.Assembly) && typeof(IAsyncStateMachine).IsAssignableFrom(argument)
            ? argument.GetMethod(nameof(IAsyncStateMachine.MoveNext), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            : null;

    // The method as written in its generic definition, or null for code that is no generic's.
    private static MethodBase? Definition(MethodBase method)
    {
        if (method is MethodInfo { IsGenericMethod: true, IsGenericMethodDefinition: false } instantiated)
            method = instantiated.GetGenericMethodDefinition();
        if (method.DeclaringType is not { IsConstructedGenericType: true } declaring)
            return method.IsGenericMethod || method.DeclaringType is { IsGenericTypeDefinition: true } ? method : null;
        try
        {
            return MethodBase.GetMethodFromHandle(method.MethodHandle, declaring.GetGenericTypeDefinition().TypeHandle);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static (Type[]? Type, Type[]? Method) ArgumentsOf(MethodBase method) => (
        method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null,
        method.IsGenericMethod ? method.GetGenericArguments() : null);

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception exception) when (CompileAhead.IsRefusal(exception))
        {
            return null;
        }
    }

    // The type written over a generic definition's parameters, with the arguments of one of its uses put in their places.
    private static Type? Bind(Type open, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            if (open.IsGenericParameter)
            {
                var arguments = open.DeclaringMethod is null ? typeArguments : methodArguments;
                return arguments is not null && open.GenericParameterPosition < arguments.Length ? arguments[open.GenericParameterPosition] : null;
            }

            if (!open.ContainsGenericParameters)
                return open;
            if (open.IsArray)
            {
                var element = Bind(open.GetElementType()!, typeArguments, methodArguments);
                return element is null ? null : open.IsSZArray ? element.MakeArrayType() : element.MakeArrayType(open.GetArrayRank());
            }

            if (!open.IsGenericType)
                return null;
            var bound = Array.ConvertAll(open.GetGenericArguments(), argument => Bind(argument, typeArguments, methodArguments));
            return Array.TrueForAll(bound, argument => argument is not null) ? open.GetGenericTypeDefinition().MakeGenericType(bound!) : null;
        }
        catch (ArgumentException)
        {
            // The arguments break a constraint: no such record can be made.
            return null;
        }
    }
}
