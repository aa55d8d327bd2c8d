namespace Morvi.Leaderboards;

/// <summary>The banner that explains the tournament once. Its clips are, in order: in, idle and out.</summary>
public sealed class UILiveTournamentFirstTime : Component
{
    public required UILegacyAnimator animator { get; init; }

    public void PlayAnim() => animator.PlayAnimation(0, () => animator.PlayAnimation(1));

    public void Close() => animator.PlayAnimation(2, () => Node.Active = false);
}

/// <summary>A legend of the prizes, first place first.</summary>
public sealed class UILiveTournamentRewards : Component
{
    public required IReadOnlyList<Text> rewardTexts { get; init; }

    public void Initialize(IReadOnlyList<double> prizes)
    {
        foreach (var (text, prize) in rewardTexts.Zip(prizes))
            text.Value = StringUtils.CurrencyInShortFormat((long)prize);
    }
}
