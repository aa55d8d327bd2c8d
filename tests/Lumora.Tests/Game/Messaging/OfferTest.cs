/*
 * Sets up a running shell for tests of campaign offers and builds the configuration text they
 * need. The constructor registers bare scenes, spawns the navigator and creates the manager once a
 * screen is on top. A derived test then makes offers with Offer, nests them by segment and trigger
 * with Config, and gives the text to Process, which counts completion callbacks in Completions.
 */
using Lumora.Engine;
using Lumora.Tests.Game.Shop;
using Morvi.InAppMessagingCampaign;
using Morvi.Look;
using Morvi.Shell;
using Newtonsoft.Json.Linq;

namespace Lumora.Tests.Game.Messaging;

/// <summary>A player with the store open, a navigator over bare screens, and a campaign manager that nothing has fed yet.</summary>
public abstract class OfferTest : PurchaseTest
{
    protected OfferTest()
    {
        // Registered before the shell spawns, so that the navigator finds a builder when it asks
        // for a screen.
        foreach (string name in new[] { UIScenes.LOBBY, UIScenes.IN_GAME })
            Scenes.Register(name, () => BareScreen.Build(name));
        var shell = Kit.Root("Shell");
        ShellLayout.Navigator(shell);
        shell.Spawn();
        RunUntil(() => UISceneSystem.GetInstance() is { CancelOperation: false } && UISceneSystem.TopScreen is not null);
        Campaigns = new InAppMessageCampaignManager();
    }

    protected InAppMessageCampaignManager Campaigns { get; }

    protected static InAppMessageCampaignController Controller => InAppMessageCampaignController.Instance;

    protected int Completions { get; private set; }

    /// <summary>
    /// The id doubles as the trigger id. An empty image gives an empty address rather than one
    /// ending in "/.png", and null metadata becomes 100 coins.
    /// </summary>
    protected static JObject Offer(
        string id, string image = "first_race", string product = Deal, Dictionary<string, string>? metaData = null, string duration = "0") => new()
        {
            ["id"] = id,
            ["image_url"] = image.Length == 0 ? "" : $"{ServicesConfigAddress}/pictures/offers/{image}.png",
            ["iap_id"] = product,
            ["trigger_id"] = id,
            ["offer_duration"] = duration,
            ["show_localprice"] = 1,
            ["meta_data"] = JObject.FromObject(metaData ?? new() { ["coins"] = "100" }),
        };

    protected static string Config(params (string Segment, (string Trigger, JObject[] Offers)[] Campaigns)[] segments) =>
        new JObject
        {
            ["campaign_data_list"] = new JArray(segments.Select(segment => new JObject
            {
                ["campaign_id"] = segment.Segment,
                ["active_campaigns"] = new JArray(segment.Campaigns.Select(campaign => new JObject
                {
                    ["trigger"] = campaign.Trigger,
                    ["campaign_refresh_time"] = "10",
                    ["data_list"] = new JArray(campaign.Offers),
                })),
            })),
        }.ToString();

    protected void Process(string text)
    {
        // Completions is a running total, so a test that processes twice compares against the sum.
        // The step after it lets one frame act on the new configuration.
        Campaigns.Process(text, () => Completions++);
        Step();
    }

    /// <summary>
    /// Loses its trailing slash because Offer puts one before "pictures".
    /// </summary>
    private static string ServicesConfigAddress => MorviServices.Config.ServicesConfig.inst.ServerAddress.TrimEnd('/');

    private sealed class BareScreen(string name) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config { get; } = new UILobbySceneConfig();

        public static Node Build(string name)
        {
            var root = Kit.Root(name);
            return root.Add(new BareScreen(name) { uiRoot = root }).Node;
        }
    }
}
