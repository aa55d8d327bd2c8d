using System.Numerics;

namespace Morvi.UI.FX;

/// <summary>The places on the top bar that rewards fly to.</summary>
public enum Location
{
    USER_CANVAS_BALANCE,
    USER_CANVAS_EXPERIENCE,
    USER_CANVAS_PROFILE_PIC,
}

public enum CameraKind
{
    POPUP,
    SCENE,
}

/// <summary>A node, the camera that draws it, and the camera in whose world its place is wanted.</summary>
public sealed record FXTransformData(Node transform, CameraKind fromCameraKind, CameraKind toCameraKind);

/// <summary>Knows the registered targets and turns a node's place from one camera's world into another's.</summary>
public sealed class FXTransformTracker(Dictionary<CameraKind, Camera> cameras)
{
    public Dictionary<Location, FXTransformData> collection { get; } = [];

    public Dictionary<CameraKind, Camera> cameraCollection { get; } = cameras;

    public FXTransformData? GetTransformDataByLocation(Location location) => collection.GetValueOrDefault(location);

    public Camera? GetCameraByCameraKind(CameraKind kind) => cameraCollection.GetValueOrDefault(kind);

    /// <summary>In world units. A node's place is its centre, since layouts put pivots in corners.</summary>
    public Vector2 GetConvertedPosition(FXTransformData? data) =>
        data is null ? Vector2.Zero : NonFatal.Guard(() => Convert(data), default);

    private Vector2 Convert(FXTransformData data)
    {
        var position = data.transform.GlobalRect.Center / View.LayoutUnitsPerWorldUnit;

        // The top bar counts as part of the scene, but stands still while the scene camera moves.
        return data.fromCameraKind == CameraKind.SCENE
            && data.transform.SeenBy() == CameraLayer.Scene
            && GetCameraByCameraKind(CameraKind.SCENE) is { } from
            && GetCameraByCameraKind(data.toCameraKind) is { } to
                ? to.ScreenToWorld(from.WorldToScreen(position))
                : position;
    }
}
