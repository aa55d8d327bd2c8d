namespace Morvi.Look;

/// <summary>A row of dots that shows which page is in view. A single page shows none.</summary>
public sealed class PageDots : Component
{
    private readonly List<PageIndicatorHandler> dots = [];

    public void Show(int count, int current)
    {
        while (dots.Count < count)
            dots.Add(Templates.Copy(Kit.PageDot, Node));

        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].SetActive(count > 1 && i < count);
            dots[i].SetIndicator(i == current);
        }
    }
}
