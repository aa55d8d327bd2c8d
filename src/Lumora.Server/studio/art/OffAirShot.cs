/*
 * Paints one still picture through the same Shot and Easel as the videos. Picture holds a drawing
 * function that makes a shot, draws it once, copies its pixels into an image and disposes of both.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;
using SkiaSharp;

namespace Lumora.Server.Studio;

/// <summary>The splash for a table that is off the air. The game prints the show's hours under its words.</summary>
internal sealed class OffAirShot() : Shot(Set.Width, Set.Height, 1)
{
    public static Picture Picture => new(Set.Width, Set.Height, canvas =>
    {
        using var shot = new OffAirShot();
        shot.Draw(default);
        // The pixels are copied, so the image doesn't lean on the easel's memory. The size and
        // colour type given here must match the easel's buffer.
        using var image = SKImage.FromPixelCopy(
            new SKImageInfo(Set.Width, Set.Height, SKColorType.Bgra8888), shot.Easel.Pixels);
        canvas.DrawImage(image, 0, 0, default(SKSamplingOptions));
    });

    public override void Draw(DateTimeOffset now)
    {
        Easel.Stamp(Set.Of(Tables.Amberwing).Backdrop, 684, 315, Set.Width);
        // Darkens the scenery only, as the hosts and words come later.
        Easel.Plate("#0b0420", 684, 315, Width, Height, 0, 0.55f);
        Easel.Glow("#9a6bff", 330, 470, 520, 440, 0.55f);
        Easel.Figure(HostFigure.Drawing("Cleo", HostPose.Blink), 230, 630, 1.15f, 0);
        Easel.Figure(HostFigure.Drawing("Juno", HostPose.Toast), 410, 630, 1.25f, 0);
        Easel.Write("WE'LL BE", 760, 372, 40, "#ffffff", outline: "#2a0d52");
        Easel.Write("RIGHT BACK", 760, 430, 68, "#ffd23f", outline: "#2a0d52");
        Easel.Write("The races go on while the stage rests.", 760, 488, 20, "#d9ccff");
    }
}
