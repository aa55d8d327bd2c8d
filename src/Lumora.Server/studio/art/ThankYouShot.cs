/*
 * Draws the thank-you clip purely from the time since its start, so a frame can be drawn without
 * the ones before it. The hosts enter at staggered times through DrawHost, hearts and the title
 * follow, and confetti falls over everything.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;

namespace Lumora.Server.Studio;

/// <summary>The clip after a purchase: three hosts pop up, wave and cheer. It begins at the Unix epoch.</summary>
internal sealed class ThankYouShot() : Shot(960, 540, 24)
{
    public const int Length = 5;

    public override void Draw(DateTimeOffset now)
    {
        var time = Seconds(now);
        var set = Set.Of(Tables.Amberwing);
        Easel.Stamp(set.Backdrop, 480, 300, Set.Width);
        for (var i = 0; i < 4; i++)
            Easel.Beam(set.Lights[i % 3], 120 + i * 240, 540, 22 * MathF.Sin(time * 1.6f + i * 2), 560, 80, 0.9f);

        DrawHost("Bruna", 200, 1.3f, time - 0.2f, HostPose.Wave);
        DrawHost("Gia", 760, 1.3f, time - 0.4f, HostPose.Toast);
        // Drawn last to stand in front of the other two, though she is the first to appear.
        DrawHost("Ava", 480, 1.55f, time, HostPose.Wink);
        for (var i = 0; i < 10; i++)
        {
            // Hearts start at 1 second, 0.27 apart, and rise for 2 seconds, fading in the last
            // third.
            var life = (time - 1 - i * 0.27f) / 2;
            var x = (i % 2 == 0 ? 330 : 630) + 30 * MathF.Sin(life * 6 + i);
            if (life is > 0 and < 1)
                Easel.Stamp(Easel.Prop("heart"), x, 440 - 300 * life, 46, 3 - 3 * life);
        }

        // Waits out of sight at y -54 until 0.6 seconds, then drops to 96.
        Easel.Write("You're a star!", 480, 96 - 150 * MathF.Exp(-6 * Math.Max(0, time - 0.6f)), 66, "#ffd23f", outline: "#3a0f62");
        DrawConfetti(time, 70);
    }

    private void DrawHost(string name, float x, float scale, float age, HostPose greeting)
    {
        var pose = age < 0.6f ? HostPose.Idle : age < 2.4f ? greeting : HostPose.Cheer;
        var bounce = 8 * MathF.Abs(MathF.Sin(age * (pose == HostPose.Cheer ? 7 : 3)));
        // A host starts 432 below its final line and is nearly up at 0.6 seconds, when the
        // greeting begins. The constant 12 exceeds the bounce of 8, so the figure's lower end
        // stays below the frame's edge.
        Easel.Figure(HostFigure.Drawing(name, pose), x, Height, scale, 420 * MathF.Exp(-7 * Math.Max(0, age)) + 12 - bounce);
    }
}
