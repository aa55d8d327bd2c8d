namespace Morvi.Messaging;

/// <summary>Makes a fresh carousel when the last one has gone, as it does after every sign-in.</summary>
public sealed class BannerAdSpawner : Component
{
    public static Action? OnSpawnBanners { get; set; }

    public required Func<InterstitialAdsHandler> reference { get; init; }

    public void Spawn() => reference.Copy(Node);

    protected override void OnEnabled() => OnSpawnBanners += Spawn;

    protected override void OnDisabled() => OnSpawnBanners -= Spawn;
}
