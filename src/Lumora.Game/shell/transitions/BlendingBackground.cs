namespace Morvi.Shell;

/// <summary>One backdrop picture, and the screens that stand before it.</summary>
public sealed record BlendingBackgroundData(Sprite? background, params string[] sceneNames)
{
    public bool HasSceneName(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName) && background is not null && sceneNames.Contains(sceneName);
}

/// <summary>Cross-fades the picture behind the screens whenever the navigator starts a switch.</summary>
public sealed class BlendingBackground : Component
{
    private readonly Color alphaZeroColor = Color.White.WithAlpha(0);
    private bool isFirstBg;
    private Routine? fading;

    public required Image backgroundImage1 { get; init; }

    public required Image backgroundImage2 { get; init; }

    public required IReadOnlyList<BlendingBackgroundData> blendingBackgroundList { get; init; }

    public float tweenDuration { get; init; } = 1;

    protected override void OnStarted() =>
        this.FollowSwitches(started: sceneName => CrossFadeTo(UISceneSystem.GetInstance()?.GetBackgroundImageName(sceneName)));

    private void CrossFadeTo(string? backgroundName)
    {
        var picture = blendingBackgroundList.FirstOrDefault(entry => entry.HasSceneName(backgroundName))?.background;
        var (incoming, outgoing) = isFirstBg ? (backgroundImage2, backgroundImage1) : (backgroundImage1, backgroundImage2);
        if (picture is null || outgoing.Sprite == picture)
            return;

        incoming.Sprite = picture;
        isFirstBg = !isFirstBg;
        fading?.Stop();
        fading = StartRoutine(CrossFade(incoming, outgoing));
    }

    // The picture's raster is made while it is still unseen, as the slide to its screen waits for it, so that the fade's first
    // frames need not wait for a picture as large as the window.
    private System.Collections.IEnumerator CrossFade(Image incoming, Image outgoing)
    {
        yield return Wait.ForRasters(incoming.Node);
        outgoing.TweenColor(alphaZeroColor, tweenDuration / 2);
        incoming.TweenColor(Color.White, tweenDuration / 2);
    }
}
