using System.Numerics;
using Lumora.Engine;
using Lumora.Pilot;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Look;

/// <summary>A world in which a layout can be built under <see cref="DrawingTest.Root"/>, clicked and photographed.</summary>
public abstract class LookTest : DrawingTest
{
    protected static Vector2 ScreenPointOf(IHasNode target) => target.Node.GlobalRect.Center + View.Size / 2;

    /// <summary>Saves artifacts/screens/NAME.png, and fails on overflowing text or a missing sprite.</summary>
    protected void Screenshot(string name)
    {
        Step();
        string folder = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "screens")).FullName;
        File.WriteAllBytes(Path.Combine(folder, $"{name}.png"), Renderer.CapturePng());
        Assert.Empty(Inspector.Faults());
    }

    protected void Click(IHasNode target)
    {
        Step();
        InputFeed.Current.PointerDown(ScreenPointOf(target));
        Step();
        InputFeed.Current.PointerUp(ScreenPointOf(target));
        Step();
    }

    protected void Drag(Vector2 from, Vector2 by)
    {
        const int Steps = 10;
        InputFeed.Current.PointerDown(from);
        for (int step = 0; step <= Steps; step++)
        {
            InputFeed.Current.PointerMove(from + by * step / Steps);
            Step();
        }

        InputFeed.Current.PointerUp(from + by);
        Step();
    }
}
