using ClaimCallback = System.Action<bool, MorviServices.Api.User.Rewards.ClaimRewardResponse?, string?>;

namespace MorviServices.Api.User.Rewards;

/// <summary>
/// Lists and claims the rewards that the server holds for the player, and remembers those it has seen. A claim moves coins on the
/// server only: the caller brings the cached balance up to date.
/// </summary>
public sealed class UserRewardsAPI : IServiceInit, IServiceReset
{
    private const int FetchLimitSeconds = 10;
    private const int AlreadyClaimed = 409;

    /// <summary>The message of a claim whose reward was paid before.</summary>
    public const string ClaimedBefore = "409";

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    public bool IsInit { get; private set; }

    /// <summary>By reward id; null before the first initialisation.</summary>
    public Dictionary<string, UserRewardData>? UserRewardCollection { get; private set; }

    public bool HasUserRewards => UserRewardCollection is { Count: > 0 };

    private string RewardsAddress =>
        Address.Format("{0}/users/{1}/rewards", ServicesConfig.Url(ServicesConfigData.Server.BaseURL), accountManager.AccountId);

    /// <summary>Succeeds at once, while the first fetch is still on its way.</summary>
    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        UserRewardCollection = [];
        IsInit = true;
        FetchRewards(null, null);
        initSuccessCallback?.Invoke();
    }

    public void Reset() => IsInit = false;

    public void FetchRewards(string? source, Action<bool, UserRewards?, string?>? callback)
    {
        string accountId = accountManager.AccountId;
        string address = string.IsNullOrEmpty(source) ? RewardsAddress : Address.WithQuery(RewardsAddress, ("source_filter", source));
        requestBuilder.Get(address).Limit(FetchLimitSeconds).Send(reply =>
        {
            var fetched = reply.Read<UserRewards>();
            if (accountId == accountManager.AccountId)
                Array.ForEach(fetched?.rewards ?? [], AddOrUpdateUserRewardCollection);
            callback?.Invoke(reply.Succeeded, fetched, reply.Succeeded && reply.Text != "" ? null : reply.Text);
        });
    }

    /// <summary>Null when the source is empty or no reward at all is known.</summary>
    public List<UserRewardData>? GetUserRewardsBySource(string? source) =>
        string.IsNullOrEmpty(source) || !HasUserRewards
            ? null
            : UserRewardCollection?.Values.Where(reward => source.Equals(reward.source, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>When the reply has no body, the message is its status: "409" for a reward that was claimed before.</summary>
    public void ClaimReward(string rewardId, ClaimCallback? callback = null) =>
        requestBuilder.Put(Address.Format("{0}/{1}/claim", RewardsAddress, rewardId)).Send(reply =>
        {
            var claim = reply.Read<ClaimRewardResponse>();
            if (claim is not null || reply.Status == AlreadyClaimed)
                RemoveFromUserRewardCollection(rewardId);
            callback?.Invoke(reply.Succeeded, claim, reply.Text == "" ? $"{reply.Status}" : reply.Succeeded ? null : reply.Text);
        });

    /// <inheritdoc cref="ClaimReward"/>
    public void ClaimRewardByRoundId(string roundId, ClaimCallback? callback = null) =>
        requestBuilder.Put(Address.Format("{0}/{1}/claim_winnings", RewardsAddress, roundId)).Send(reply =>
        {
            var claim = reply.Read<ClaimRewardResponse>();
            RemoveFromUserRewardCollection(reply.Status == AlreadyClaimed
                ? UserRewardCollection?.Values.FirstOrDefault(reward => $"{reward.round_id}" == roundId)?._id
                : claim?._id);
            callback?.Invoke(reply.Succeeded, claim, reply.Succeeded ? (reply.Text != "" ? null : "") : reply.Text == "" ? $"{reply.Status}" : reply.Text);
        });

    public void AddOrUpdateUserRewardCollection(UserRewardData? reward)
    {
        if (reward is { _id: { Length: > 0 } id })
            UserRewardCollection?[id] = reward;
    }

    public void RemoveFromUserRewardCollection(string? id)
    {
        if (id is not null)
            UserRewardCollection?.Remove(id);
    }
}
