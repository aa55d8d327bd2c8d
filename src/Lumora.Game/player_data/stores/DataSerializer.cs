namespace MorviServices.Data;

public interface IDataSerializer
{
    string Serialize(object? value, bool withTypeHints = true);

    object? Deserialize(string text);

    object? Deserialize(string text, Type type);

    T? Deserialize<T>(string text);
}

/// <summary>Holds the serializer for records that carry type hints.</summary>
public static class DataSerializer
{
    private static IDataSerializer? serializer;

    public static IDataSerializer GetSerializer() => serializer ??= new JsonFXSerializer();

    public static void SetSerializer(IDataSerializer? replacement) => serializer = replacement;
}

/// <summary>Compact JSON with type hints. A hint may only name the asked type or one of <paramref name="allowed"/>.</summary>
public sealed class JsonFXSerializer(params Type[] allowed) : IDataSerializer
{
    private bool writesHints = true;

    /// <summary>Once asked to leave the hints out, the serializer leaves them out for good.</summary>
    public string Serialize(object? value, bool withTypeHints = true)
    {
        writesHints &= withTypeHints;
        return writesHints ? Json.WriteHinted(value) : Json.Write(value);
    }

    public object? Deserialize(string text) => Deserialize(text, typeof(object));

    public object? Deserialize(string text, Type type) => Json.ReadHinted(text, type, allowed);

    public T? Deserialize<T>(string text) => Deserialize(text, typeof(T)) is T value ? value : default;
}
