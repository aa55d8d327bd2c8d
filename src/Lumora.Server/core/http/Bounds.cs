using System.Collections.Frozen;

namespace Lumora.Server;

/// <summary>
/// How much a caller may write, by the kind of field. <see cref="Wire.Parse"/> holds every text of every request body and socket
/// text to the bound of the member it stands in, and <see cref="Call"/> every part of an address, so a route needs no check of its
/// own unless it asks for less. The bounds leave room for all that the game writes.
/// </summary>
public static class Bounds
{
    /// <summary>A name that a player chose and others read: their own, a club's, a person's.</summary>
    public const int Name = 64;

    /// <summary>An id, a kind, a title or a caption.</summary>
    public const int Line = 256;

    /// <summary>Any other text, such as a message, a description, a link or a token.</summary>
    public const int Text = 4096;

    /// <summary>A part of an address, and a member's name.</summary>
    public const int Segment = 128;

    /// <summary>The values, members, objects and lists of one body or socket text, together. All that a game sends holds far fewer.</summary>
    public const int Values = 50_000;

    /// <summary>One record that a player keeps with the server and the server does not read, such as one of the game's stores.</summary>
    public const int Record = 64 << 10;

    private static readonly FrozenDictionary<string, int> ByMember = new Dictionary<string, int>
    {
        ["name"] = Name,
        ["display_name"] = Name,
        ["user_name"] = Name,
        ["title"] = Line,
        ["button_text"] = Line,
        ["mail_type"] = Line,
        ["uuid"] = Line,
        ["sender_uuid"] = Line,
        ["receiver_uuid"] = Line,
        ["target_uuid"] = Line,
        ["user_id"] = Line,
        ["userId"] = Line,
        ["device_id"] = Line,
        ["timer_type"] = Line,
        ["transaction_id"] = Line,
        ["email"] = Line,
        ["flag_id_list"] = Line,
    }.ToFrozenDictionary();

    /// <summary>The longest text that a member of this name may hold, wherever it stands.</summary>
    public static int Of(string member) => ByMember.GetValueOrDefault(member, Text);

    /// <summary>Gives back a record that a player wrote whole, unless its JSON is longer than <paramref name="longest"/>.</summary>
    public static T Within<T>(T record, int longest, string what)
        where T : JsonNode => record.ToJsonString().Length <= longest ? record : throw TooLong(what);

    /// <summary>
    /// Gives back a list that a caller sent, unless it holds more than <paramref name="most"/> items: 413 "TooMany records" and so
    /// on, as for a body that is too large, so that a client which splits what is too large splits this too.
    /// </summary>
    public static JsonArray Few(JsonArray items, int most, string what) =>
        items.Count <= most ? items : throw new Refusal(413, $"TooMany {what}");

    internal static Refusal TooLong(string what) => Refusal.Unprocessable($"TooLong {what}");
}
