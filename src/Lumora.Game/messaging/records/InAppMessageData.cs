using Newtonsoft.Json;

namespace Morvi.InAppMessaging;

/// <summary>An offer as the popup shows it.</summary>
public sealed class InAppMessageData
{
    public string? id;
    public string? image_url;
    public string? iap_id;
    public string? trigger_id;
    public string? iap_button_msg;

    /// <summary>In hours.</summary>
    public string offer_duration = "0";

    /// <summary>1 puts the store's price on the button.</summary>
    public int show_localprice;
    public Dictionary<string, string>? metaData;

    [JsonIgnore]
    public bool IsReady { get; set; }

    [JsonIgnore]
    public Texture2D? Texture2D { get; set; }

    public void SetTexture2D(Texture2D? texture) => Texture2D = texture;

    public void ForceReady() => IsReady = true;

    public void OnDownloadComplete(string? errorMessage, Texture2D? texture)
    {
        if (string.IsNullOrEmpty(errorMessage) && texture is not null)
            (IsReady, Texture2D) = (true, texture);
    }
}

/// <summary>The older flat list of offers.</summary>
public sealed class InAppMessageDataList
{
    public List<InAppMessageData>? dataList;
}
