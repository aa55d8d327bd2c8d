using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Pilot;
using Lumora.Server;

namespace Lumora.Tests.Server.BadInput;

/// <summary>A request to one route and its answer. The fields fill the path's holes, the query and the body alike.</summary>
internal sealed record Attempt(JsonObject Fields, string Target, string Body, TestReply Reply)
{
    public bool Succeeded => Reply.Status < 300;

    public override string ToString() => $"{Cut(Target)} {Cut(Body)} -> {Reply.Status} {Cut(Reply.Text)}";

    private static string Cut(string text) => text.Length > 400 ? $"{text[..400]}…" : text;
}

/// <summary>
/// Feels its way into a route that it knows nothing about. It supplies what a refusal says is missing, tries the words that the
/// route's service spells out and the ids in the database, and goes on from every request that brought a new kind of answer.
/// </summary>
internal sealed partial class RouteProbe(Endpoint route, TestClient caller, IReadOnlyDictionary<string, JsonNode[]> known, Random dice)
{
    private const int LongestInAddress = 1000;

    private static readonly string[] Sources =
        Directory.GetFiles(Path.Combine(Repository.Root, "src", "Lumora.Server"), "*.cs", SearchOption.AllDirectories);

    private static readonly string[] Ordinary = ["1", "1", "2", "100", "true", "\"Plain text\"", "[\"a\"]", "[{\"a\":1}]", "{\"a\":1}"];

    private readonly string[] words = WordsOf(route.Owner);
    private readonly string[] holes = [.. Hole().Matches(route.Path).Select(match => match.Groups[1].Value)];
    private readonly List<Attempt> leads = [];
    private readonly HashSet<(int, string?)> answers = [];
    private Attempt? last;

    /// <summary>The first request that the route accepted.</summary>
    public Attempt? Accepted { get; private set; }

    /// <summary>Fields that lead to the route, whatever it then makes of them.</summary>
    public JsonObject Bare => new(holes.Select(hole => KeyValuePair.Create<string, JsonNode?>(hole, "1")));

    public async Task<Attempt> Next()
    {
        var fields = NextFields();
        last = await Send(fields, caller, dice.Chance(0.06) ? Junk.Garble(dice, fields.ToJsonString()) : null);
        if (answers.Add((last.Reply.Status, ErrorOf(last))))
            leads.Add(last);
        if (last.Succeeded)
            Accepted ??= last;
        return last;
    }

    public async Task<Attempt> Send(JsonObject fields, TestClient sender, string? body = null)
    {
        string path = Hole().Replace(route.Path, hole => InAddress(fields[hole.Groups[1].Value]));
        var others = new JsonObject(fields.Where(field => !holes.Contains(field.Key))
            .Select(field => KeyValuePair.Create(field.Key, field.Value?.DeepClone())));
        string target = $"{path}?{string.Join('&', others.Select(field => $"{InAddress(field.Key)}={InAddress(field.Value)}"))}";
        body ??= others.ToJsonString();
        return new Attempt(fields, target, body, await sender.Send(new HttpMethod(route.Method), target, body));
    }

    private static string InAddress(JsonNode? value) =>
        Uri.EscapeDataString(string.Concat($"{value}".EnumerateRunes().Take(LongestInAddress)));

    private static string? ErrorOf(Attempt attempt) => Error().Match(attempt.Reply.Text) is { Success: true } error ? error.Groups[1].Value : null;

    private static string[] WordsOf(Service service) =>
    [
        .. Sources.Where(file => Path.GetFileName(file).Split('.')[0] == service.GetType().Name).Order()
            .SelectMany(file => Word().Matches(File.ReadAllText(file)))
            .Select(match => match.Groups[1].Value).Append("uuid").Distinct(),
    ];

    private JsonObject NextFields()
    {
        if (last is null)
            return new JsonObject(holes.Select(hole => KeyValuePair.Create(hole, Likely(hole))));

        // Until it has got in, the probe mostly builds on its furthest request; after that it mostly spoils the accepted one.
        var lead = dice.Chance(0.75) ? Accepted ?? leads.FindLast(IsWellFormed) ?? last : dice.Pick(leads);
        var fields = lead.Fields.DeepClone().AsObject();
        if (ErrorOf(lead)?.Split(' ') is ["Missing" or "Invalid", var wanted] && dice.Chance(0.8))
        {
            fields[wanted] = Likely(wanted);
        }
        else if (ErrorOf(lead)?.Split(' ') is ["Unknown", var unwanted])
        {
            fields.Remove(unwanted);
        }
        else if (dice.Chance(Accepted is null ? 0.1 : 0.4))
        {
            Junk.Spoil(dice, fields);
        }
        else
        {
            bool changesOne = fields.Count > 0 && dice.Chance(Accepted is null ? 0.8 : 0.4);
            string key = changesOne ? fields.GetAt(dice.Next(fields.Count)).Key : dice.Pick(words);
            fields[key] = Accepted is not null && dice.Chance(0.4) ? Junk.Value(dice) : Likely(key);
        }

        return fields;
    }

    private bool IsWellFormed(Attempt attempt) => ErrorOf(attempt) is not (null or "MalformedJson" or "NotFound");

    private JsonNode? Likely(string key)
    {
        string? narrowed = known.Keys.FirstOrDefault(name => name.EndsWith($"/{key}") && route.Path.StartsWith(name[..^key.Length]));
        if (known.TryGetValue(narrowed ?? key, out var values) && dice.Chance(0.85))
            return dice.Pick(values).DeepClone();

        return dice.Next(4) switch
        {
            0 => dice.Pick(words),
            1 => dice.Pick(dice.Pick(known.Values.ToList())).DeepClone(),
            _ => JsonNode.Parse(dice.Pick(Ordinary)),
        };
    }

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Hole();

    [GeneratedRegex("""(?<!Refusal\.\w+\()"([a-zA-Z][\w\[\]]*)"(?!")""")]
    private static partial Regex Word();

    [GeneratedRegex("""^\{"error":"([^"]*)""")]
    private static partial Regex Error();
}
