using System.Reflection;

namespace Lumora.Engine;

/// <summary>
/// Keys for the code that instantiations share. Instantiations over different classes share their code, as a list of one class
/// and a list of another do, so two with the same key are compiled once; a value's instantiation has code of its own.
/// </summary>
/// <remarks>
/// A key is two independent hashes of what tells such code apart, so that tens of thousands of them cost no text to build or
/// keep. Two instantiations that collided would only leave one of them to be compiled at its first call, as without any of this.
/// </remarks>
internal readonly record struct SharedCode(ulong First, ulong Second)
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;
    private const ulong Mixer = 0x9E3779B97F4A7C15;

    private const ulong ClassMark = 1, ValueMark = 2, OpenMark = 3, CloseMark = 4, MethodMark = 5;

    public static SharedCode Of(MethodBase method)
    {
        var key = new SharedCode(Offset, Mixer).With((ulong)(uint)method.MetadataToken).With(MethodMark);
        key = key.Instantiation(method.DeclaringType!);
        return method.IsGenericMethod ? key.Arguments(method.GetGenericArguments()) : key;
    }

    public static SharedCode Of(Type type) => new SharedCode(Offset, Mixer).Instantiation(type);

    private SharedCode Instantiation(Type type)
    {
        var key = With((ulong)(type.IsConstructedGenericType ? type.GetGenericTypeDefinition().TypeHandle.Value : type.TypeHandle.Value));
        return type.IsConstructedGenericType ? key.Arguments(type.GetGenericArguments()) : key;
    }

    private SharedCode Arguments(Type[] arguments)
    {
        var key = With(OpenMark);
        foreach (var argument in arguments)
        {
            // Every class shares one code; a value's code is its own.
            key = argument.IsValueType ? key.Instantiation(argument).With(ValueMark) : key.With(ClassMark);
        }

        return key.With(CloseMark);
    }

    private SharedCode With(ulong value) =>
        new((First ^ value) * Prime, ulong.RotateLeft((Second + value) * Mixer, 29) ^ value);
}
