using MorviServices.Network;

namespace Morvi.NetStorage;

/// <summary>A gate in front of screen actions: tests the status address, holding input meanwhile, then runs one of two actions.</summary>
public sealed class NetworkCheckManager : Singleton<NetworkCheckManager>
{
    private const float TIME_BETWEEN_CHECK = 5;
    private const float BlockerDelay = 3;
    private const float CheckSeconds = 5;

    private readonly Dictionary<string, Action> actionQueue = [];
    private Routine? networkCheckCoroutine;
    private Action? onSuccess;
    private Action? onFailure;

    public string currentScene { get; private set; } = "";

    /// <summary>A check made while another runs replaces its actions.</summary>
    public void CheckNetworkConnection(Action? onSuccess, Action? onFailure, bool disableButtons = true)
    {
        currentScene = UISceneSystem.TopScreen ?? "";
        actionQueue.TryAdd(currentScene, () => { });
        networkCheckCoroutine?.Stop();
        (this.onSuccess, this.onFailure) = (onSuccess, onFailure);
        if (disableButtons)
            UIInteractionUtil.SetAllowInteraction(false);

        After(BlockerDelay, () => BlockerCanvas.GetBlocker()?.ShowBlocker("Loading"));

        // While the servers are away the watch's probe is the one look at them.
        if (ConnectionWatch.IsLost)
        {
            ConnectionWatch.Look(answers => OnReport(answers ? NetworkStatus.OK : NetworkStatus.TIMEOUT, ""));
            return;
        }

        string? address = ServicesConfig.inst.GetURL(ServicesConfigData.Server.ServerStatus);
        ShadowServices.Get<NetworkChecker>().CheckConnection(address, OnReport, CheckSeconds);
    }

    /// <summary>Checks again five seconds after each failure, until a check succeeds.</summary>
    public void PeriodicCheckNetworkConnection(Action? onSuccess, Action? onFailure, bool disableButtons = true)
    {
        CheckNetworkConnection(onSuccess, FailAndRepeat, disableButtons);

        void FailAndRepeat()
        {
            onFailure?.Invoke();
            networkCheckCoroutine = After(TIME_BETWEEN_CHECK, () => PeriodicCheckNetworkConnection(onSuccess, onFailure, disableButtons));
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        this.FollowSwitches(started: OnSwitchSceneStarted);
    }

    private void OnSwitchSceneStarted(string sceneName) => actionQueue.GetValueOrDefault(sceneName)?.Invoke();

    private void OnReport(NetworkStatus status, string message)
    {
        StopAllRoutines();
        BlockerCanvas.GetBlocker()?.HideBlocker();
        Log.Guard(status == NetworkStatus.OK ? onSuccess : onFailure);
        UIInteractionUtil.SetAllowInteraction(true);
    }
}
