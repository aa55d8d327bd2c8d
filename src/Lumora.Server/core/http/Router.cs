/*
 * Holds the mapped routes and picks the one that answers a request. Add and Find cut paths into
 * segments by the same Split, so pattern and path are compared place by place. A path that no
 * route of its method fits is refused with 404.
 */
namespace Lumora.Server;

/// <summary>Finds a path's route. Empty segments are ignored, so double slashes route, and a literal beats a {name}.</summary>
internal sealed class Router
{
    private readonly List<Route> routes = [];

    public List<Endpoint> Endpoints { get; } = [];

    public void Add(Endpoint endpoint, Func<Call, object?> handler, SocketCap? cap = null, Action<Call>? screen = null)
    {
        var route = new Route(endpoint.Method, Split(endpoint.Path), endpoint.Access, handler)
        {
            Owner = endpoint.Owner,
            Cap = cap,
            Screen = screen,
        };
        // Hole names don't count, so "/club/{id}" and "/club/{name}" clash. With such twins
        // refused, two routes that fit one path differ in rank and Find meets no tie.
        if (routes.Any(other => other.Method == route.Method && other.Shape.SequenceEqual(route.Shape)))
            throw new InvalidOperationException($"{endpoint} is mapped twice.");
        routes.Add(route);
        Endpoints.Add(endpoint);
    }

    public (Route Route, Dictionary<string, string> Values) Find(string method, string rawPath)
    {
        // Split before unescaping, so an escaped slash (%2F) stays inside its segment.
        var segments = Array.ConvertAll(Split(rawPath), Uri.UnescapeDataString);
        var route = routes.Where(route => route.Method == method && route.Matches(segments))
            .MinBy(route => route.Rank, StringComparer.Ordinal)
            ?? throw Refusal.NotFound();
        var values = route.Pattern.Zip(segments).Where(pair => IsHole(pair.First));
        // Hole names within one pattern must differ, as a repeated key throws here.
        return (route, values.ToDictionary(pair => pair.First[1..^1], pair => pair.Second));
    }

    private static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    private static bool IsHole(string segment) => segment.StartsWith('{');

    internal sealed record Route(string Method, string[] Pattern, Access Access, Func<Call, object?> Handler)
    {
        public Service? Owner { get; init; }

        /// <summary>For a socket address with a cap of its own.</summary>
        public SocketCap? Cap { get; init; }

        /// <summary>A first look at the request outside any transaction, which may refuse it.</summary>
        public Action<Call>? Screen { get; init; }

        public string?[] Shape { get; } = [.. Pattern.Select(segment => IsHole(segment) ? null : segment)];

        /// <summary>
        /// The smallest rank wins, so the leftmost difference decides: for "/club/members",
        /// "/club/{id}" (01) beats "/{kind}/members" (10).
        /// </summary>
        public string Rank { get; } = string.Concat(Pattern.Select(segment => IsHole(segment) ? '1' : '0'));

        public bool Matches(string[] segments) =>
            segments.Length == Shape.Length && Shape.Zip(segments).All(pair => pair.First is null || pair.First == pair.Second);
    }
}
