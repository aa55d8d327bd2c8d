namespace Lumora.Engine;

/// <summary>Decides when and by which camera a branch is drawn. Disabling it hides the branch, whose components keep running.</summary>
public sealed class Canvas : VisualComponent
{
    /// <summary>When absent, the camera of the canvas above, or else the scene camera.</summary>
    public CameraLayer? Camera { get; set => Set(ref field, value); }

    /// <summary>Higher is in front, within one camera. It counts on an outermost canvas, one that names a camera, or an override.</summary>
    public int SortingOrder { get; set => Set(ref field, value); }

    /// <summary>Lifts a nested canvas out of its place in the tree, and out of the masks above it.</summary>
    public bool OverrideSorting { get; set => Set(ref field, value); }
}
