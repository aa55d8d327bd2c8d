namespace Morvi.Profile;

/// <summary>Flags by the name of their country, each tagged with its region code.</summary>
public sealed class CountryCollection : SpriteAssetsCollection
{
    public const string asset_name = "CountryCollection";
    public const string NoCountry = "Default";

    private static CountryCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static CountryCollection GetInstance() => _sharedInstance ??= Load<CountryCollection>();

    /// <summary>The country that the device is set to, if it is one of ours.</summary>
    public string? GetCurrentCountry() => spriteCollection?.GetDataWithTag(World.Get<Device>().RegionCode)?.name;

    public override void CreateAsset()
    {
        var countries = Json.Read<OrderedDictionary<string, string>>(Content.Text("profile/Countries.json")) ?? [];
        Fill([Flag(NoCountry, "🌐"), .. countries.Select(country => Flag(country.Value, FlagEmoji(country.Key), country.Key))]);

        static (string, SpriteAssetData) Flag(string name, string emoji, string code = "")
        {
            var flag = Sprite.FromEmoji(emoji);
            flag.Name = name;
            return Entry(flag, code);
        }

        static string FlagEmoji(string code) => string.Concat(code.Select(letter => char.ConvertFromUtf32(0x1F1E6 + letter - 'A')));
    }

    public override void Dispose() => _sharedInstance = null;
}
