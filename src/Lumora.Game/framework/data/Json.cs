using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Morvi.Framework;

/// <summary>
/// The game's one JSON set-up, safe on any thread. Public fields and stored properties travel under their own names, computed
/// properties do not. Numbers are read leniently, a null leaves a member at its initial value, and whatever is read as
/// <see cref="object"/> becomes a plain value: <c>Dictionary&lt;string, object?&gt;</c>, <c>List&lt;object?&gt;</c>, long, double, bool
/// or text.
/// </summary>
public static class Json
{
    public const string TypeHintKey = "__type";

    private const string NativeHintKey = "$type";

    private static readonly StoredMembersResolver Resolver = new();
    private static readonly JsonSerializerSettings Reading = Settings(NullValueHandling.Ignore, new PlainValueConverter());
    private static readonly JsonSerializerSettings Writing = Settings(NullValueHandling.Include);

    public static string Write(object? value, bool indented = false) =>
        JsonConvert.SerializeObject(value, indented ? Formatting.Indented : Formatting.None, Writing);

    /// <summary>The same for a record whose type the code names, so that compiling ahead readies its writing.</summary>
    public static string Write<[RecordType] T>(T value, bool indented = false) => Write((object?)value, indented);

    /// <summary>
    /// The default for an empty text or "null". Anything else that is not a <typeparamref name="T"/> throws <see cref="JsonException"/>.
    /// </summary>
    public static T? Read<[RecordType] T>(string? text) => Read(text, typeof(T)) is T value ? value : default;

    public static object? Read(string? text, Type type) =>
        string.IsNullOrWhiteSpace(text) ? null : JsonConvert.DeserializeObject(text, type, Reading);

    public static Dictionary<string, object?>? ReadMap(string? text) => Read<Dictionary<string, object?>>(text);

    /// <summary>Like <see cref="Read{T}"/>, but the default also for a text that cannot be read.</summary>
    public static T? TryRead<[RecordType] T>(string? text)
    {
        try
        {
            return Read<T>(text);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>
    /// Readies the reading and writing of records of these types, and of the records and enums that their members, lists and arrays
    /// hold. The first record of a type that is read or written compiles code to reach its members, tens of methods for a large
    /// one, and the first enum value read by its name makes a table of the enum's names, so the game does this on a worker for the
    /// records that a screen reads in its first frame. Safe on any thread; a type that cannot be made or written is left to its
    /// first use.
    /// </summary>
    public static void Prepare(params Type[] types)
    {
        var seen = new HashSet<Type>();
        foreach (var type in types)
            Prepare(type, seen);
    }

    private static void Prepare(Type type, HashSet<Type> seen)
    {
        if ((Nullable.GetUnderlyingType(type) ?? type) is { IsEnum: true } enumeration)
        {
            // A value read by its name is looked up in a table of the enum's names that the parser makes at the enum's first use
            // and keeps in a store shared by every enum, whose first growing compiles code of its own.
            if (seen.Add(enumeration) && Enum.GetNames(enumeration) is [var name, ..])
                TryPreparing(enumeration, () => Read(JsonConvert.ToString(name), enumeration));
            return;
        }

        if (ElementOf(type) is { } element)
        {
            // Reading a list or an array makes a list of its own kind, even of no records.
            if (seen.Add(type))
                TryPreparing(type, () => Read("[]", type));
            Prepare(element, seen);
            return;
        }

        if (type.IsPrimitive || type == typeof(string) || type == typeof(object) || type.IsAbstract || !seen.Add(type))
            return;

        // Reading makes the record as the type allows, with a constructor of its own or one that takes its members. A constructor of
        // its own is tried first, as a fault in it is plainer so.
        object? record = null;
        if (!TryPreparing(type, () => type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(type)) ||
            !TryPreparing(type, () => record = Read("{}", type)))
            return;
        // Writing reaches each member through code of its own, made at its first writing.
        if (record is not null)
            TryPreparing(type, () => Write(record));

        switch (Resolver.ResolveContract(type))
        {
            case JsonObjectContract contract:
                foreach (var property in contract.Properties)
                {
                    if (property.Ignored)
                        continue;
                    // A member is read and set through code made at its first use, which a record read from "{}" has not met.
                    if (property is { Readable: true, Writable: true, ValueProvider: { } members } && record is not null)
                        TryPreparing(type, () => { members.SetValue(record, members.GetValue(record)); return null; });
                    if (property.PropertyType is not { } memberType)
                        continue;
                    // A record made afresh holds no list, which is then neither read nor set, so an empty one is.
                    if (ElementOf(memberType) is not null)
                        TryPreparing(type, () => Read($"{{{JsonConvert.ToString(property.PropertyName)}:[]}}", type));
                    Prepare(memberType, seen);
                }

                break;
            case JsonDictionaryContract { DictionaryValueType: { } values }:
                Prepare(values, seen);
                break;
        }
    }

    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
        : null;

    // A type that cannot be made or written is left alone. One whose constructor throws has a fault that its first real reading
    // would meet too: it is told of, and the walk goes on with the other types.
    private static bool TryPreparing(Type type, Func<object?> reading)
    {
        try
        {
            _ = reading();
            return true;
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } cause)
        {
            Log.Error($"Readying {type.FullName} for reading failed in its constructor: {cause.GetType().Name}: {cause.Message}");
            return false;
        }
        catch (Exception exception) when (exception is JsonException or MissingMethodException or MemberAccessException or
                                           NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Turns plain values into a record, or a record into plain values, or copies one deeply.</summary>
    public static T? Convert<[RecordType] T>(object? value) => Read<T>(Write(value));

    /// <summary>Names each record's type under <see cref="TypeHintKey"/>.</summary>
    public static string WriteHinted(object? value, bool indented = false)
    {
        string native = JsonConvert.SerializeObject(value, Hinted(NullValueHandling.Include, []));
        return RenameHints(native, NativeHintKey, TypeHintKey).ToString(indented ? Formatting.Indented : Formatting.None);
    }

    /// <summary>Honours the hints that name <paramref name="type"/> or one of <paramref name="allowed"/>; any other hint throws.</summary>
    public static object? ReadHinted(string? text, Type type, params Type[] allowed)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;

        var settings = Hinted(NullValueHandling.Ignore, [type, .. allowed]);
        settings.Converters.Add(new PlainValueConverter());
        return RenameHints(text, TypeHintKey, NativeHintKey).ToObject(type, JsonSerializer.Create(settings));
    }

    private static JsonSerializerSettings Settings(NullValueHandling nulls, params JsonConverter[] converters) => new()
    {
        ContractResolver = Resolver,
        Converters = [new LenientNumberConverter(), .. converters],
        DateParseHandling = DateParseHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        NullValueHandling = nulls,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private static JsonSerializerSettings Hinted(NullValueHandling nulls, Type[] allowed)
    {
        var settings = Settings(nulls);
        settings.MetadataPropertyHandling = MetadataPropertyHandling.ReadAhead;
        settings.TypeNameHandling = TypeNameHandling.Objects;
        settings.SerializationBinder = new AllowListBinder(allowed);
        return settings;
    }

    private static JToken RenameHints(string text, string from, string to)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var root = JToken.Load(reader);
        foreach (var hint in root.SelectTokens($"$..['{from}']").ToList())
        {
            if (hint.ToString() == AllowListBinder.NoHint)
                hint.Parent?.Remove();
            else
                hint.Parent?.Replace(new JProperty(to, hint));
        }

        return root;
    }
}
