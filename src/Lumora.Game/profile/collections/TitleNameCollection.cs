/*
 * Lists the titles of Honour.All in their order, read once at construction, behind a shared
 * instance that GetInstance creates on demand and Dispose forgets.
 */
namespace Morvi.Profile;

/// <summary>The titles that can be worn under a name.</summary>
public sealed class TitleNameCollection : IDisposable
{
    public const string asset_name = "TitleNameCollection";

    private static TitleNameCollection? _sharedInstance;

    public IReadOnlyList<string> titleNames { get; } = [.. Honour.All.Select(honour => honour.Title)];

    public string AssetName => asset_name;

    public static TitleNameCollection GetInstance() => _sharedInstance ??= new TitleNameCollection();

    public void Dispose() => _sharedInstance = null;
}
