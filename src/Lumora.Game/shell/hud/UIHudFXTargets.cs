/*
 * Registers the bar's landing nodes with FXManager on start, for the scene camera, and again for
 * another camera kind when ChangeCameraKind is called. UserCanvas unregisters the locations when
 * it is destroyed.
 */
using Morvi.UI.FX;

namespace Morvi.Shell;

/// <summary>Tells the reward effects where on the top bar to land.</summary>
public sealed class UIHudFXTargets : Component
{
    public required Node coinFxTarget { get; init; }

    public required Node gemFxTarget { get; init; }

    public required Node expFxTarget { get; init; }

    public required Node picFxTarget { get; init; }

    public void ChangeCameraKind(CameraKind kind)
    {
        var effects = FXManager.Instance;
        effects.RegisterTransform(Location.USER_CANVAS_BALANCE, Target(coinFxTarget));
        effects.RegisterTransform(Location.USER_CANVAS_EXPERIENCE, Target(expFxTarget));
        effects.RegisterTransform(Location.USER_CANVAS_PROFILE_PIC, Target(picFxTarget));
        // The gem target is held in a property of its own, not under a Location key.
        effects.GemBalance = Target(gemFxTarget);

        FXTransformData Target(Node node) => new(node, kind, CameraKind.POPUP);
    }

    protected override void OnStarted() => ChangeCameraKind(CameraKind.SCENE);
}
