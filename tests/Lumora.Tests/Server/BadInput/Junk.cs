using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.Server.BadInput;

/// <summary>Values and texts that no honest client sends.</summary>
internal static class Junk
{
    private static readonly string[] Texts =
    [
        "", " ", "\0", "a\0b", "a\r\nb", "..", "../../etc/passwd", "'; DROP TABLE players; --", "\"", "%", "%00", "$.a[", "{server}", "{0}",
        "<svg onload=x>&", "NaN", "Infinity", "-1", "1e400", "9223372036854775808", "٣", "😀", "\u202e\ufffe", "null", "a@", ".png", "a.b.png",
        new('x', 300), new('9', 400), new('é', 4000),
    ];

    private static readonly string[] Values =
    [
        "null", "true", "false", "0", "-0", "-1", "0.5", "1e-400", "1e308", "-1e308", "1e400", "2147483647", "-2147483647", "2147483648",
        "9007199254740992", "9223372036854775807", "-9223372036854775807", "-9223372036854775808", "[]", "{}", "[null]", "[[]]", "[{}]",
        "[1,\"a\"]", "{\"a\":null}", "{\"\":{\"a\":[]}}", "{\"a\":2147483647}", new string('[', 40) + new string(']', 40),
    ];

    private static readonly string[] Documents =
    [
        "", "null", "7", "\"a\"", "[]", "{", "{}{}", "\ufeff{}", "{\"a\":1,\"a\":2}", "{\"a\":\"\\ud800\"}", "<xml/>", "a=1&b=2", new('[', 5000),
    ];

    public static JsonNode? Value(Random dice) => dice.Chance(0.45) ? dice.Pick(Texts) : JsonNode.Parse(dice.Pick(Values));

    /// <summary>The text cut short, with one character changed, or something else altogether.</summary>
    public static string Garble(Random dice, string json)
    {
        int spot = dice.Next(json.Length);
        return dice.Next(3) switch
        {
            0 => json[..spot],
            1 => json[..spot] + (char)dice.Next(128) + json[(spot + 1)..],
            _ => dice.Pick(Documents),
        };
    }

    /// <summary>Removes or replaces one value, at any depth.</summary>
    public static void Spoil(Random dice, JsonNode tree)
    {
        if (Below(tree).ToList() is not [_, ..] nodes)
            return;

        var node = dice.Pick(nodes);
        if (node.Parent is JsonObject parent && dice.Chance(0.2))
            parent.Remove(node.GetPropertyName());
        else
            node.ReplaceWith(Value(dice));
    }

    private static IEnumerable<JsonNode> Below(JsonNode node)
    {
        var children = node is JsonObject members ? members.Select(member => member.Value) : node as JsonArray ?? [];
        return children.OfType<JsonNode>().SelectMany(child => Below(child).Prepend(child));
    }
}
