namespace Morvi.Shell;

/// <summary>Marks a splash scene for the sign-in code, and opens the curtain on it.</summary>
public sealed class UISplashScene : Component
{
    public static bool isSplashScene { get; private set; }

    protected override void OnEnabled() => isSplashScene = true;

    protected override void OnStarted() => CurtainTransition.Instance.HideCurtain();
}
