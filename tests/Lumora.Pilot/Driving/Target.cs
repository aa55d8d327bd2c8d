using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Pilot;

/// <summary>Something in the picture that a command can name, with the screen point at which a player would aim.</summary>
public sealed partial record Target(Node? Node, Vector2 Point)
{
    private static readonly Rect Screen = new(Vector2.Zero, View.Size);

    /// <summary>Why a click here would not reach this target; none when it would.</summary>
    public string? Obstacle
    {
        get
        {
            if (Node is null)
                return null;

            if (HitTest.Top(Point)?.Node is not { } hit)
                return "nothing there takes clicks";

            if (!hit.IsWithin(HandlerOf(Node) ?? Node.Parent ?? Node) && !Node.IsWithin(hit))
                return $"it lies under {hit.Path}";

            return HandlerOf(hit)?.Find<Control>() is { AcceptsInput: false } ? "it is disabled" : null;
        }
    }

    /// <summary>Every visible match, in reading order. The forms of a name are listed in docs/testing.md.</summary>
    public static List<Target> FindAll(string name)
    {
        if (PointForm().Match(name) is { Success: true } point)
            return [new Target(null, new Vector2(Number(point, "x"), View.Height - Number(point, "y")))];

        var matches = Match(name);
        if (matches.Count > 0)
            return matches;

        if (IndexForm().Match(name) is { Success: true } indexed)
            return [.. FindAll(indexed.Groups["name"].Value).Skip((int)Number(indexed, "index") - 1).Take(1)];

        int arrow = name.LastIndexOf(" > ", StringComparison.Ordinal);
        return arrow < 0 ? [] : Nearest(FindAll(name[..arrow]), FindAll(name[(arrow + 3)..]));
    }

    /// <summary>The first match that a click would reach, or else the first.</summary>
    public static Target? Find(string name)
    {
        var matches = FindAll(name);
        return matches.Find(match => match.Obstacle is null) ?? matches.FirstOrDefault();
    }

    public static Target Get(string name) => Find(name) ?? throw new PilotException($"\"{name}\" is not in the picture.");

    /// <summary>A text as commands name it: on one line, with single blanks.</summary>
    public static string Flatten(string text) => Blanks().Replace(text, " ").Trim();

    private static List<Target> Match(string name)
    {
        var texts = Inspector.Texts()
            .ConvertAll(text => (Value: Flatten(text.Value), Target: new Target(text.Node, text.ScreenRect.Center)));
        var matches = texts.Where(text => text.Value == name).Select(text => text.Target).ToList();
        if (matches.Count == 0)
            matches = [.. Named(name).Select(node => new Target(node, node.ScreenRect().Intersect(Screen).Center))];
        if (matches.Count == 0)
            matches = [.. texts.Where(text => HasWords(text.Value, name)).Select(text => text.Target)];
        return [.. matches.OrderByDescending(match => MathF.Round(match.Point.Y / 8)).ThenBy(match => match.Point.X)];
    }

    // A bare hit area draws nothing, yet a player can click it.
    private static IEnumerable<Node> Named(string name) => Inspector.Nodes()
        .Union(Scenes.FindAll<HitArea>().Select(area => area.Node).Where(node => node.ScreenRect().Overlaps(Screen)))
        .Where(node => node.Name == name || (name.Contains('/') && $"/{node.Path}".EndsWith($"/{name}", StringComparison.Ordinal)));

    // Whole words only, or "100" would be found in "1,000,100" and "PLAY" in "PLAYERS".
    private static bool HasWords(string text, string words) =>
        text.Contains(words, StringComparison.Ordinal) && Regex.IsMatch(text, $@"(?<!\w|\d[,.]){Regex.Escape(words)}(?!\w|[,.]\d)");

    /// <summary>The candidates that share the deepest ancestor with one of the landmarks.</summary>
    private static List<Target> Nearest(List<Target> landmarks, List<Target> candidates)
    {
        int Distance(Target candidate) => landmarks.Select(landmark => StepsUp(landmark.Node, candidate.Node)).Append(int.MaxValue).Min();

        int least = candidates.Select(Distance).Append(int.MaxValue).Min();
        return least == int.MaxValue ? [] : candidates.FindAll(candidate => Distance(candidate) == least);
    }

    private static int StepsUp(Node? landmark, Node? candidate)
    {
        for (int steps = 0; landmark is not null && candidate is not null; steps++, landmark = landmark.Parent)
        {
            if (candidate.IsWithin(landmark))
                return steps;
        }

        return int.MaxValue;
    }

    private static Node? HandlerOf(Node? node) =>
        node is null || node.Find<IPressHandler>() is Component { IsRunning: true } ? node : HandlerOf(node.Parent);

    private static float Number(Match match, string group) => float.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^@(?<x>-?\d+),(?<y>-?\d+)$")]
    private static partial Regex PointForm();

    [GeneratedRegex(@"^(?<name>.+)\[(?<index>[1-9]\d*)\]$")]
    private static partial Regex IndexForm();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Blanks();
}
