/*
 * Posts the signed-in account's id to the coupon service to claim one reward, and reports the
 * outcome as a single flag.
 */
namespace MorviServices.Api;

/// <summary>Claims a coupon's reward for the signed-in player.</summary>
public sealed class CouponAPI : IServiceInit
{
    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    public static string CouponURL => $"{ServicesConfig.Url(ServicesConfigData.Server.Coupon)}/rewards";

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        // There is nothing to load, so success is reported at once and the failure callback is not
        // used.
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Only status 200 counts as success; another 2xx status, such as 204, reports false. The
    /// account id is read when the claim is made.
    /// </summary>
    public void Claim(string rewardId, Action<bool>? callback) =>
        requestBuilder.SendPostRequest(
            Address.Format("{0}/{1}/claim", CouponURL, rewardId),
            $"{{ \"uuid\" : {Json.Write(accountManager.AccountId)}}}",
            (_, status, _) => callback?.Invoke(status == 200));
}
