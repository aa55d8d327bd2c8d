/*
 * Plays reward flights and the border achievement show from copies of templates placed under its
 * own node. Screens register where a Location lies; a SpawnFX call by Location looks that up, the
 * next overload converts both ends to positions through Tracker, and the last one copies a spawner
 * and starts it. The registrations and cameras are shared through a single tracker.
 */
using System.Numerics;
using Morvi.Progression;

namespace Morvi.UI.FX;

public enum FXType
{
    COINS,
    STARS,
    GEMS,
}

/// <summary>Flies rewards to the top bar. It needs no layout: it draws above the popups wherever it is put.</summary>
public sealed class FXManager : Singleton<FXManager>
{
    private readonly FXTransformTracker transformTracker = new([]);

    public Func<ParticleSpawner> particleSpawnerRef { get; set; } = FXLayout.Spawner;

    public Func<BorderAchievementAnimation> borderAchievement { get; set; } = AchievementLayout.BorderUnlock;

    /// <summary>Where gems land that are sent to the balance.</summary>
    public FXTransformData? GemBalance { get; set; }

    /// <summary>Always holds the cameras of the scene that is loaded now.</summary>
    public FXTransformTracker Tracker
    {
        // The cameras are written again on each read, so position conversions go through this
        // property, while plain lookups by location can use the field.
        get
        {
            transformTracker.cameraCollection[CameraKind.POPUP] = popupCam;
            transformTracker.cameraCollection[CameraKind.SCENE] = sceneCam;
            return transformTracker;
        }
    }

    private static Camera popupCam => Camera.Popup;

    private static Camera sceneCam => Camera.Scene;

    private static Sprite coinSprite => Art.Coin;

    private static Sprite starSprite => Art.Star;

    private static Sprite gemSprite => Art.Gem;

    public void RegisterTransform(Location location, FXTransformData? data)
    {
        // Null leaves an earlier registration in place; a second one for the same location
        // replaces the first.
        if (data is not null)
            transformTracker.collection[location] = data;
    }

    public void UnregisterTransform(Location location) => transformTracker.collection.Remove(location);

    /// <summary>Positions are in the popup camera's world.</summary>
    public void SpawnFX(FXType type, Vector2 spawnPosition, Vector2 targetPosition, float delay = 0)
    {
        var spawner = particleSpawnerRef.Copy(Node);
        spawner.Node.WorldPosition = spawnPosition;
        // The default spawner template is built inactive, so the copy is placed first and then
        // switched on. The sound callbacks are set before Spawn starts the flight.
        spawner.Node.Active = true;
        spawner.OnSpawnStartAction = () => SoundManager.Instance.PlaySFX(SoundKeys.SFX_COIN_BURST);
        spawner.OnPathTweenStartAction = () => SoundManager.Instance.PlaySFX(SoundKeys.SFX_COIN_FLY);
        var sprite = type switch
        {
            FXType.GEMS => gemSprite,
            FXType.STARS => starSprite,
            _ => coinSprite,
        };
        spawner.Spawn(sprite, targetPosition, delay);
    }

    /// <summary>Does nothing while the location is not registered.</summary>
    public void SpawnFX(FXType type, FXTransformData? source, Location target, float delay = 0)
    {
        // GemBalance replaces only the landing point of gems sent to the balance, and only while
        // the balance itself is registered. Coins sent there still use the registered data, as do
        // gems when GemBalance is null.
        if (transformTracker.GetTransformDataByLocation(target) is { } data)
            SpawnFX(type, source, (type, target) == (FXType.GEMS, Location.USER_CANVAS_BALANCE) ? GemBalance ?? data : data, delay);
    }

    public void SpawnFX(FXType type, FXTransformData? source, FXTransformData? target, float delay = 0) =>
        SpawnFX(type, Tracker.GetConvertedPosition(source), Tracker.GetConvertedPosition(target), delay);

    public void SpawnBorderAchievement(Sprite border)
    {
        var target = Tracker.GetConvertedPosition(transformTracker.GetTransformDataByLocation(Location.USER_CANVAS_PROFILE_PIC));
        var show = borderAchievement.Copy(Node);
        show.SetBorder(border);
        show.SetFinalTweenPosition(target);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OnStart();
        // A canvas already found from this node is kept; otherwise one is added at order 300,
        // above the popups' 200 and below the blocker's 400.
        if (Node.Find<Canvas>() is null)
            Node.Stretch().Add(new Canvas { Camera = CameraLayer.Popup, SortingOrder = DrawOrder.Effects });
    }
}
