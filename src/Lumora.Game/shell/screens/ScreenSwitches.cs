/*
 * Binds the handlers to the navigator present at the call and, when the owner is destroyed,
 * unbinds them from that same captured instance; without a navigator nothing is bound, then or
 * later.
 */
namespace Morvi.Shell;

/// <summary>Subscriptions to the navigator that end with their component.</summary>
public static class ScreenSwitches
{
    public static void FollowSwitches(this Component owner, Action<string>? started = null, Action<string>? finished = null)
    {
        if (UISceneSystem.GetInstance() is not { } navigator)
            return;

        navigator.OnSwitchSceneStartedEvent += started;
        navigator.OnSwitchSceneFinishedEvent += finished;
        owner.WhenDestroyed(() =>
        {
            navigator.OnSwitchSceneStartedEvent -= started;
            navigator.OnSwitchSceneFinishedEvent -= finished;
        });
    }
}
