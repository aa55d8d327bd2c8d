namespace Morvi.Shell;

/// <summary>The dot that stands for one page of a carousel.</summary>
public sealed class PageIndicatorHandler : Component
{
    public required Image indicator { get; init; }

    public required Sprite active { get; init; }

    public required Sprite inActive { get; init; }

    public void SetIndicator(bool isActive) => indicator.Sprite = isActive ? active : inActive;

    public void SetActive(bool shown) => Node.Active = shown;
}
