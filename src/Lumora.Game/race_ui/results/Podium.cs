namespace Morvi.RaceUI;

/// <summary>The first three of a race, each with what a coin on it came to.</summary>
public sealed class Podium : Component
{
    /// <summary>The winner's first.</summary>
    public required Step[] Steps { get; init; }

    public void Show(LiveBalance[] ranking, string[] hosts)
    {
        foreach (var (step, balance) in Steps.Zip(ranking))
        {
            step.Name.Value = hosts.ElementAtOrDefault(balance.machineId - 1) ?? "";
            step.Portrait.Show(step.Name.Value);
            step.Number.Sprite = Art.NumberBadge(balance.machineId);
            step.Multiple.Value = balance.balanceStart > 0 ? $"×{(double)balance.balanceEnd / balance.balanceStart:0.00}" : "";
        }
    }

    public sealed record Step(HostThumbnail Portrait, Text Name, Image Number, Text Multiple);
}
