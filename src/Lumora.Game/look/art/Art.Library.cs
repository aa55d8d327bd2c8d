using System.Collections.Concurrent;
using System.Globalization;

namespace Morvi.Look;

// How names become sprites. Sprites belong to no world, so each is made once in a process.
public static partial class Art
{
    // Each is read once: a thread that asks for a picture another is reading waits for it rather than reading it again.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Made = new();

    /// <summary>The picture of a name: <c>content/art/name.svg</c>, a member of a drawn family, or any other known sprite.</summary>
    public static Sprite Get(string name) => Find(name) ?? Sprites.Get(name);

    public static Sprite? Find(string name) =>
        Made.TryGetValue(name, out var made) ? made.Value : SvgOf(name) is { } svg ? Drawn(name, () => svg) : null;

    /// <summary>A picture that a feature draws from parameters; <paramref name="name"/> must tell them all.</summary>
    public static Sprite Drawn(string name, Func<string> svg) =>
        Made.GetOrAdd(name, static (name, svg) => new Lazy<Sprite>(() => Make(name, svg)), svg).Value;

    /// <summary>
    /// A square picture that is not even read until it is first drawn: for the members of a long collection. The picture must be
    /// safe to make on any thread, as the art of names is, since it is then read and rasterised on a worker.
    /// </summary>
    public static Sprite Deferred(string name, float side, Func<Sprite> picture) => Made.GetOrAdd(name, _ =>
    {
        var sprite = Sprite.FromDrawing(side, side, canvas => picture().Paint(canvas, new(0, 0, side, side)), threadSafe: true);
        sprite.Name = name;
        return new Lazy<Sprite>(sprite);
    }).Value;

    /// <summary>Lets the current world find this art by name, as mark-up does. The kit calls it for every label and picture.</summary>
    public static void Install() => World.System<Installation>();

    /// <summary>
    /// Reads all art ahead of its use, so that no popup waits for it, one picture at a time. Safe on any thread; a thread that
    /// gives way to the game (<see cref="Background"/>) leaves it the cores.
    /// </summary>
    public static void Preload()
    {
        var files = Content.List("art").Where(path => Path.GetExtension(path) == ".svg")
            .Select(path => path["art/".Length..^".svg".Length]);
        string[] families = ["machine", "car", "chip", "number"];
        foreach (string name in files.Concat(families.SelectMany(family => Enumerable.Range(1, 12).Select(n => $"{family}/{n}"))))
            Find(name);
    }

    private static Sprite Make(string name, Func<string> svg)
    {
        var sprite = Sprite.FromSvg(svg());
        sprite.Name = name;
        sprite.IsOpaque = name is "backdrop" or "backdrop_stage";

        // A backdrop fills whatever shows it, at many sizes, and each painting of its glows takes tens of milliseconds.
        if (sprite.IsOpaque)
            sprite.KeepPixels();

        // Rays often spin, and a round picture that turns touches only the square around its circle.
        sprite.IsRound = name is "rays" or "glow";
        return sprite;
    }

    private static string? SvgOf(string name)
    {
        if (Content.FindText($"art/{name}.svg") is { } file)
            return file;
        if (name == "locked_chip")
            return MachineArt.LockedChip();
        if (name.Split('/') is not [var family, var index] || !int.TryParse(index, NumberStyles.None, null, out int number))
            return null;

        return family switch
        {
            "chip" => MachineArt.Chip(number),
            "car" => MachineArt.Car(number),
            "number" => MachineArt.Badge(number),
            "machine" => MachineArt.SlotMachine(number),
            "portrait" => PortraitArt.Draw(number, withBackdrop: true),
            "bust" => PortraitArt.Draw(number, withBackdrop: false),
            "coin" or "coin1" or "coin3" => SvgOf("coin"),
            "gem" or "star" => SvgOf(family),
            _ => null,
        };
    }

    private sealed class Installation
    {
        public Installation() => Sprites.AddSource(Find);
    }
}
