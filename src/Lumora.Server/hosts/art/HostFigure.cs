using System.Collections.Concurrent;
using Lumora.Server.Studio;
using SkiaSharp;
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

public enum HostPose
{
    Idle,

    /// <summary>Idle with the eyes shut: show it for a few frames now and then.</summary>
    Blink,
    Wink,
    Wave,
    Cheer,

    /// <summary>Wide eyes and an open mouth, for a near miss.</summary>
    Gasp,
    Toast,
}

/// <summary>
/// A host from the waist up, on no background. The head is centred about (120, 92) and the figure stands on the lower edge.
/// Inside the drawing x counts from her middle, so that one half can be mirrored.
/// </summary>
public static class HostFigure
{
    public const int Width = 240;
    public const int Height = 260;

    private static readonly ConcurrentDictionary<(string, HostPose), Lazy<SKPicture>> Drawings = [];

    public static string Svg(string host, HostPose pose = HostPose.Idle)
    {
        var look = Host.Find(host)?.Look ?? throw new ArgumentException($"No host is named {host}.", nameof(host));
        return Document(Width, Height, Moved($"translate({Width / 2} 0)", Draw(look, pose)));
    }

    /// <summary>Ready for <c>canvas.DrawPicture</c> on any thread. It is kept for the next caller: don't dispose it.</summary>
    public static SKPicture Drawing(string host, HostPose pose = HostPose.Idle) =>
        Drawings.GetOrAdd((host, pose), _ => new Lazy<SKPicture>(() => SvgDrawing.Read(Svg(host, pose)))).Value;

    internal static string Draw(HostLook look, HostPose pose)
    {
        var tilt = pose switch
        {
            HostPose.Wink => 7,
            HostPose.Wave or HostPose.Toast => -5,
            HostPose.Cheer => 3,
            HostPose.Gasp => 0,
            _ => -3,
        };
        string Tilted(string drawing) => Moved($"rotate({tilt} 0 136)", drawing);

        return $"""
            <defs>{Paints(look)}</defs>
            {Tilted(HostHair.Back(look))}
            {HostBody.Draw(look, pose)}
            {Tilted(HostHair.OverShoulders(look) + HostFace.Draw(look, pose) + HostHair.Front(look) + HostJewellery.OnHead(look))}
            """;
    }

    private static string Paints(HostLook look) =>
        Fade("face", 60, 142, look.Skin.Lighter(0.12), look.Skin.Lighter(0.04), look.Skin.Mix(look.Shade, 0.25))
        + Fade("skin", 140, 260, look.Skin.Mix(look.Shade, 0.3), look.Skin, look.Skin.Mix(look.Shade, 0.35))
        + Fade("hair", 20, 200, look.Hair.Lighter(0.14), look.Hair, look.Hair.Mix("#4a1428", 0.2))
        + Fade(
            "mane", 10, 210, look.Hair.Lighter(0.05), look.Hair.Mix("#4a1428", 0.2).Darker(0.06), look.Hair.Mix("#4a1428", 0.3).Darker(0.2))
        + Fade("dress", 160, 260, look.Dress.Lighter(0.22), look.Dress, look.Dress.Darker(0.4))
        + Fade("iris", -7, 6, look.Eyes.Darker(0.6), look.Eyes, look.Eyes.Lighter(0.4))
        + Glow("cheek", "#ff4a78", ".42");

    extension(HostLook look)
    {
        /// <summary>The colour of her skin where no light falls.</summary>
        internal string Shade => look.Skin.Mix("#7a2438", 0.34);
    }
}
