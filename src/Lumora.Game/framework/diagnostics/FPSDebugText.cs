namespace Morvi.Framework;

/// <summary>Shows the frames of the last second. It removes itself outside debug builds; its node should carry its own canvas.</summary>
public sealed class FPSDebugText : Component
{
    public required Text fpsText;

    private const float ModeratorHeight = 215;

    private int fpsCounter;
    private float timer;

    protected override void OnCreated()
    {
        if (!BuildInfo.IsDebug)
        {
            Node.Destroy();
            return;
        }

        if (BuildInfo.IsModerator)
            fpsText.Node.LocalPosition = fpsText.Node.LocalPosition with { Y = ModeratorHeight };
        Node.SurviveSceneLoads();
    }

    protected override void OnFrame()
    {
        fpsCounter++;
        timer += Time.Delta;
        if (timer < 1)
            return;

        fpsText.Value = $"{fpsCounter:N0} FPS";
        (fpsCounter, timer) = (0, 0);
    }
}
