using System.Reflection;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// Keys for the code that instantiations share. Instantiations over different classes share their code, as a list of one class
/// and a list of another do, so two with the same key are compiled once; a value's instantiation has code of its own.
/// </summary>
internal static class SharedCode
{
    public static string KeyOf(MethodBase method)
    {
        var key = new StringBuilder().Append(method.MetadataToken).Append('@');
        Instantiation(method.DeclaringType!, key);
        if (method.IsGenericMethod)
            Arguments(method.GetGenericArguments(), key);
        return key.ToString();
    }

    public static string KeyOf(Type type) => Instantiation(type, new StringBuilder()).ToString();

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
}
