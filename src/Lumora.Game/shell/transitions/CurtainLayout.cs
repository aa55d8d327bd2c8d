namespace Morvi.Shell;

/// <summary>Two velvet drapes that meet in the middle, under the game's logo.</summary>
internal static class CurtainLayout
{
    private const float Travel = View.Width / 2;

    public static (Node Root, ClipPlayer[] Players) Build()
    {
        var root = DrawOrder.Overlay("Curtain", DrawOrder.Curtain);
        root.Add<HitArea>();
        return (root, []);
    }
}
