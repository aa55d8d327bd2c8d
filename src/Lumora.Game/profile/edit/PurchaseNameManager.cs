using Newtonsoft.Json;

namespace Morvi.Profile;

/// <summary>The price of a name change, as the remote configuration gives it.</summary>
public sealed class PurchaseNameData
{
    public string? id;
    public string? gem_cost;

    /// <summary>Negative when <see cref="gem_cost"/> is no price.</summary>
    public int Price => int.TryParse(gem_cost, out int gems) ? gems : -1;
}

/// <summary>Reads the name-change offer, and calls exactly one of its two callbacks.</summary>
public static class PurchaseNameManager
{
    private const string ErrorTag = "[PurchaseNameManager] ERROR: ";
    private const string Unreadable = "error parsing PurchaseNameData";

    public static void Fetch(Action<PurchaseNameData> onComplete, Action<string> onFailed)
    {
        BlockerCanvas.Instance.ShowBlocker();
        Process(PurchaseNameRemoteConfig.PurchaseNameConfigJSON, onComplete, onFailed);
    }

    private static void Process(string json, Action<PurchaseNameData> onComplete, Action<string> onFailed)
    {
        var offer = TryParseData(json, out string error);
        BlockerCanvas.Instance.HideBlocker();
        if (offer is { Price: >= 0 })
        {
            onComplete(offer);
            return;
        }

        Log.Warning(ErrorTag + error);
        onFailed(ErrorTag + error);
    }

    private static PurchaseNameData? TryParseData(string json, out string error)
    {
        error = Unreadable;
        try
        {
            return Json.Read<PurchaseNameData>(json);
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return null;
        }
    }
}
