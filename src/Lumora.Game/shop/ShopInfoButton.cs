using System.Runtime.CompilerServices;

namespace Morvi.Shop;

/// <summary>A tooltip balloon that closes after a few seconds, or when another one opens.</summary>
public sealed class ShopInfoButton : Component
{
    private const int tooltipSeconds = 5;

    public required Text infoText { get; init; }

    public required Node tail { get; init; }

    /// <summary>What the balloon's owner posts as "tooltipId" when it opens it.</summary>
    public int TooltipId => RuntimeHelpers.GetHashCode(this);

    public void Initialize(string text)
    {
        infoText.Value = text;
        tail.Active = false;
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_INFO_BUTTON_CLICKED, OnInfoButtonClicked);
        After(tooltipSeconds, () => Node.Active = false);
        tail.Active = true;
    }

    protected override void OnDisabled() => tail.Active = false;

    private void OnInfoButtonClicked(Parameters parameters)
    {
        if (parameters.GetParameter("tooltipId", 0) != TooltipId)
            Node.Active = parameters.GetParameter("tooltipActive", false);
    }
}
