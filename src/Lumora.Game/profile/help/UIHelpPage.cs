using System.Numerics;

namespace Morvi.Profile;

/// <summary>One page of the guide: a row of frames.</summary>
public sealed class UIHelpPage : Component
{
    public required Func<UIHelpFrame> helpFrameReference { get; init; }

    /// <summary>Where the container has to be for this page to show.</summary>
    public Vector2 SnapPosition { get; private set; }

    public void SetupPage(TutorialPage page)
    {
        foreach (var (index, frame) in (page.frames ?? []).OfType<TutorialFrame>().Index())
            helpFrameReference.Copy(Node).SetFrameData(frame.caption, frame.image_url, $"{page.id}_{index}");
    }

    /// <summary>Takes the container's size, and the place of the page at <paramref name="index"/>.</summary>
    public void AdjustSize(Node container, int index)
    {
        Node.Size(container.Width, container.Height).AnchoredPosition = new Vector2(index * container.Width, 0);
        UpdateSnapPosition();
    }

    private void UpdateSnapPosition() => SnapPosition = -Node.AnchoredPosition;
}
