using System.Collections;
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>Takes displays out of sight at once, and destroys them when their players are no longer in the middle of opening.</summary>
public sealed class VideoStreamDestroyer : Singleton<VideoStreamDestroyer>
{
    private const double Patience = 10;

    public static void DestroySafely(UIVideoStreamDisplay? display)
    {
        if (!display.IsAlive() || World.Current.IsQuitting)
            return;

        // One whose screen has been switched off has let go of its stream already.
        if (!display.Node.ActiveInHierarchy)
        {
            display.Node.Active = false;
            display.Node.Destroy();
            return;
        }

        display.Node.SetParent(Instance.Node).Scale = Vector2.Zero;
        display.MarkToDestroy();
        Instance.StartRoutine(DelayDestroy(display));
    }

    private static IEnumerator DelayDestroy(UIVideoStreamDisplay display)
    {
        double deadline = Time.Game + Patience;
        yield return Wait.Until(() => display.IsReady || display.HasErrorEncountered || Time.Game >= deadline);
        display.Stop();
        display.Node.Destroy();
    }
}
