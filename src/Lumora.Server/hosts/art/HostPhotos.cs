/*
 * Composes a portrait or an album photo as one SVG text and passes it to Picture. Album lists
 * names that Find takes back: Find splits the name, looks the scene up in that host's album and
 * has Draw dress her and set her before the backdrop. Both read Albums, which is filled once, when
 * the class is initialised.
 */
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

/// <summary>The hosts' studio portraits and their albums. An album photo is a host in front of a scene of content/hosts/scenes.</summary>
internal static class HostPhotos
{
    private const int AlbumSize = 6;

    private static readonly Scene[] Scenes =
    [
        new("beach", HostPose.Wave, 150, "sunhat", "halter"),
        new("rooftop", HostPose.Toast, 140),
        new("mountains", HostPose.Cheer, 250, "beanie", "blazer"),
        new("cafe", HostPose.Idle, 270, "beret", "collar"),
        new("speedway", HostPose.Wink, 270, "sunglasses", "blazer"),
        new("garden", HostPose.Idle, 140, "flower", "offshoulder"),
        new("disco", HostPose.Cheer, 200, "headphones", "shoulder"),
        new("birthday", HostPose.Gasp, 140, "partyhat"),
        new("jackpot", HostPose.Cheer, 130),
        new("balloons", HostPose.Wink, 280, "star", "offshoulder"),
        new("gala", HostPose.Wave, 200, "tiara", "sweetheart"),
    ];

    /// <summary>
    /// Must stay below Scenes: static fields are initialised in textual order, and Sample would
    /// otherwise be given null.
    /// </summary>
    private static readonly Dictionary<string, Scene[]> Albums =
        Host.All.ToDictionary(host => host.Name, host => Rolls.For(host.Name, seed: 1).Sample(Scenes, AlbumSize));

    private static readonly string[] Wardrobe = ["#ff4d7e", "#ffc933", "#22c3b5", "#f4eeff", "#8a5bff", "#ff8a3d", "#3596ff"];

    /// <summary>The names of her photos, such as "Ava-beach".</summary>
    public static List<string> Album(Host host) => [.. Albums[host.Name].Select(scene => $"{host.Name}-{scene.Name}")];

    public static Picture Portrait(Host host)
    {
        var color = host.MachineColor;
        var dice = Rolls.For(host.Name, seed: 2);
        // Lazy, so the dice roll only while string.Concat reads it below; a second reading would
        // roll again.
        var lights = Enumerable.Range(0, 14).Select(_ => Dot(dice.Next(200), dice.Next(200), dice.Next(4, 15), "#fff"));
        return Picture.FromSvg(Document(200, 200, $"""
            <defs>{Fade("wall", 0, 200, color.Lighter(0.12), color.Mix("#6a2ac8", 0.4), color.Mix("#1f0e4d", 0.8))}
            {Glow("halo", "#fff", ".6")}</defs>
            <rect width="200" height="200" fill="url(#wall)"/>{Dot(100, 82, 104, "url(#halo)")}<g opacity=".11">{string.Concat(lights)}</g>
            {Sparkle(24, 62, 7)}{Sparkle(178, 34, 9)}{Sparkle(184, 110, 4)}{Sparkle(14, 122, 3)}
            {Moved("translate(100 1) scale(.92)", HostFigure.Draw(host.Look, HostPose.Idle))}
            """), 600, 600);
    }

    public static Picture? Find(string photo)
    {
        // The name must split into exactly two parts, so a hyphen inside a host's or scene's name
        // would make the photo unreachable.
        if (photo.Split('-') is not [var name, var sceneName] || Host.Find(name) is not { } host)
            return null;

        // A scene outside her album counts as not found. The index also picks the colour: for
        // machine 5, index 3 gives 8 % 7 = 1, "#ffc933". Draw uses it only when the scene changes
        // her outfit.
        var index = Array.FindIndex(Albums[name], scene => scene.Name == sceneName);
        return index < 0 ? null : Draw(host, Albums[name][index], Wardrobe[(host.Machine + index) % Wardrobe.Length]);
    }

    private static Picture Draw(Host host, Scene scene, string dress)
    {
        var look = scene.Outfit is null ? host.Look : host.Look with { Outfit = scene.Outfit, Dress = dress };
        var figure = HostFigure.Draw(look with { Accessory = scene.Accessory ?? look.Accessory }, scene.Pose);
        var backdrop = Content.Text($"hosts/scenes/{scene.Name}.svg");
        // Put before the closing tag, the figure is painted over the scene. Replace acts on each
        // occurrence, so a backdrop may hold that tag only once. She reaches 24 + 260 * 1.07 =
        // 302, just past the backdrop's height of 300.
        return Picture.FromSvg(backdrop.Replace("</svg>", Moved($"translate({scene.X} 24) scale(1.07)", figure) + "</svg>"), 880, 660);
    }

    /// <summary>A backdrop of 400 by 300, where the host stands in it and what she has changed into.</summary>
    private sealed record Scene(string Name, HostPose Pose, int X, string? Accessory = null, string? Outfit = null);
}
