using Newtonsoft.Json;

namespace Morvi.InAppMessaging;

/// <summary>What every offer record carries, and how its picture makes it ready to show.</summary>
public abstract class OfferRecord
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
