namespace MorviServices.Utilities.Mono;

/// <summary>The component that the services' routines run on. They all end with it.</summary>
public sealed class MonoUtilityGameObject : DontDestroyOnLoadMono
{
    public Action<bool>? OnApplicationFocusCallback { get; set; }

    public Action<bool>? OnApplicationPauseCallback { get; set; }

    public Action? OnApplicationQuitCallback { get; set; }

    protected override void OnFocusChanged(bool hasFocus) => OnApplicationFocusCallback?.Invoke(hasFocus);

    protected override void OnPauseChanged(bool paused) => OnApplicationPauseCallback?.Invoke(paused);

    protected override void OnQuitting() => OnApplicationQuitCallback?.Invoke();
}
