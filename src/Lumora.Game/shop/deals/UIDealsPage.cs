using System.Numerics;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Shop;

/// <summary>One page of the deals carousel, holding one offer.</summary>
public sealed class UIDealsPage : Component
{
    public required Func<UIDealsFrame> dealsFrameReference { get; init; }

    /// <summary>Where the strip stands while this page is in view.</summary>
    public Vector2 SnapPosition { get; private set; }

    public void SetupPage(IAMData offer) => dealsFrameReference.Copy(Node).SetFrameData(offer);

    public void AdjustSize(Node container) => Node.Size = container.Size;

    public void UpdateSnapPosition() => SnapPosition = -Node.AnchoredPosition;
}
