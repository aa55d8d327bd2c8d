using System.Numerics;

namespace Morvi.Shell;

public enum AspectRatio
{
    _4x3,
    _16x9,
    _18x9,
    _19x9,
}

/// <summary>The shape of the screen. The window letterboxes one fixed view, so that view is the screen unless another is given.</summary>
public static class ScreenUtility
{
    public static readonly Vector2 BaseResolution = View.Size;
    public static readonly Vector2 BaseAspectRatio = new(16, 9);

    private static readonly float[] aspectRatioQuotients = [1.4f, 1.8f, 2.1f, 2.2f];
    private static AspectRatio aspectRatio = AspectRatio._16x9;

    public static AspectRatio ScreenAspectRatio => aspectRatio;

    public static void Initialize() => aspectRatio = Classify(GetAspectRatioQuotient());

    /// <summary>The narrowest class that holds the quotient; anything wider than them all counts as 16:9.</summary>
    public static AspectRatio Classify(float quotient) =>
        Array.FindIndex(aspectRatioQuotients, limit => quotient <= limit) is >= 0 and int index ? (AspectRatio)index : AspectRatio._16x9;

    /// <summary>The size of a screen's root.</summary>
    public static Vector2 GetResolution(float width = View.Width, float height = View.Height) =>
        BaseResolution with { X = BaseResolution.Y * width / height };

    public static float GetAspectRatioQuotient(float width = View.Width, float height = View.Height) => width / height;
}
