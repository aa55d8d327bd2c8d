using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace MorviServices.Storage;

/// <summary>Records as XML texts: a root element named after the type, with a child for each member.</summary>
public static class XML
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string SerializeObject([NotNull] object? data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Serialize(data, data.GetType());
    }

    /// <summary>Serialises as the game's own type of that full name.</summary>
    public static string SerializeObjectOld(object data, string typeName) =>
        Serialize(data, typeof(XML).Assembly.GetType(typeName) ?? throw new ArgumentException($"No type is named {typeName}."));

    /// <summary>None when the text is not such a record.</summary>
    public static T? DeserializeObject<T>(string text)
        where T : class
    {
        var serializer = new XmlSerializer(typeof(T));
        try
        {
            using var reader = XmlReader.Create(new StringReader(text));
            return serializer.Deserialize(reader) as T;
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException)
        {
            return null;
        }
    }

    public static string UTF8ByteArrayToString(byte[] characters) => Utf8.GetString(characters);

    public static byte[] StringToUTF8ByteArray(string text) => Utf8.GetBytes(text);

    /// <summary>A document shipped with the game; none when there is no such file.</summary>
    public static XmlDocument? LoadAppBundleXmlDocument(string fileName)
    {
        if (FileManager.LoadAppFile(fileName) is not { Length: > 0 } text)
            return null;

        var document = new XmlDocument();
        document.LoadXml(text);
        return document;
    }

    private static string Serialize(object data, Type type)
    {
        using var bytes = new MemoryStream();
        using (var writer = XmlWriter.Create(bytes, new XmlWriterSettings { Encoding = Utf8, NewLineHandling = NewLineHandling.Entitize }))
            new XmlSerializer(type).Serialize(writer, data);
        return UTF8ByteArrayToString(bytes.ToArray());
    }
}
