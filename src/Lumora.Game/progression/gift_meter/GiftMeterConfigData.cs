namespace Morvi.Progression;

/// <summary>The gift meter's remote settings, of which only the number of tokens is read.</summary>
public sealed class GiftMeterConfigData
{
    public List<GiftMeterItemData>? gift_items;
    public BoostIconsConfig? boost_icons_config;
}

public sealed class GiftMeterItemData
{
    public string type = "";
    public double amount;
    public float weight;
    public float probability;
}

public sealed class BoostIconsConfig
{
    public int min_frequency;
    public int max_frequency;
    public int icons_needed;
}
