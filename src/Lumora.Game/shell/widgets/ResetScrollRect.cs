using System.Numerics;

namespace Morvi.Shell;

/// <summary>Takes the scroll view of its node back to its start whenever it is shown again.</summary>
public sealed class ResetScrollRect : Component
{
    private ScrollView? scrollRect;

    // Anchored, because a popup is still growing when it starts and a screen may have moved since.
    private Vector2 originalPos;

    protected override void OnStarted()
    {
        scrollRect = Node.Get<ScrollView>();
        originalPos = scrollRect.Content.AnchoredPosition;
    }

    protected override void OnEnabled() => scrollRect?.Content.AnchoredPosition = originalPos;
}
