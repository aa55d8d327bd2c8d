namespace Morvi.Shell;

/// <summary>How far apart neighbouring screens lie, in world units: exactly one view.</summary>
public static class UISceneUtility
{
    public const float VerticalSceneDistance = 10;

    public static float HorizontalSceneDistance => Camera.WorldSize.X;
}
