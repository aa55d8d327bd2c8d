namespace Morvi.Shop;

/// <summary>The player's gems, for the gift tab: the top bar's balances are out of sight in the shop.</summary>
public sealed class GemBalanceLabel : Component
{
    public required Text Label { get; init; }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_UPDATE_GEM_BALANCE, Refresh);
        Refresh();
    }

    private void Refresh() => Label.Value = $"{SavePointBridge.Player?.GetGems() ?? 0:N0}";
}
