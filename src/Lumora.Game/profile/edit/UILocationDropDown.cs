using System.Collections;

namespace Morvi.Profile;

/// <summary>Fills a drop-down with the countries and their flags, and speaks of the chosen one by name.</summary>
public sealed class UILocationDropDown : Component
{
    private List<DropDownOption>? countryOptionList;
    private string locationText = "";
    private bool areLocationsLoaded;

    /// <summary>When absent, the drop-down on the same node.</summary>
    public DropDown? locationDropdown { get => field ?? Node.Find<DropDown>(); init; }

    /// <summary>A country set before the options are in is chosen once they are.</summary>
    public string Location
    {
        get => areLocationsLoaded && locationDropdown?.Chosen is { } chosen ? chosen.Text : locationText;
        set
        {
            locationText = value;
            if (areLocationsLoaded)
                locationDropdown?.SetSilently(GetLocationIndexByString(value));
        }
    }

    public int GetLocationIndexByString(string? location) =>
        countryOptionList?.FindIndex(option => option.Text.Equals(location, StringComparison.OrdinalIgnoreCase)) ?? -1;

    protected override void OnEnabled()
    {
        if (!areLocationsLoaded && locationDropdown is { } dropDown)
            StartRoutine(InitCountryOptionListCoroutine(dropDown));
    }

    /// <summary>Every country in stored order, after the entry for none in particular.</summary>
    private static List<DropDownOption> CountryOptions()
    {
        var flags = CountryCollection.GetInstance().GetSpriteList()?.OfType<Sprite>().ToList() ?? [];
        var first = FindSpriteByName(flags, "default");
        return [.. flags.OrderBy(flag => flag != first).Select(CreateOptionData)];
    }

    private static Sprite? FindSpriteByName(List<Sprite> sprites, string fileName) =>
        sprites.Find(sprite => fileName.Equals(sprite.Name, StringComparison.OrdinalIgnoreCase));

    private static DropDownOption CreateOptionData(Sprite flag) => new(flag.Name ?? "", flag);

    private IEnumerator InitCountryOptionListCoroutine(DropDown dropDown)
    {
        countryOptionList = CountryOptions();
        yield return null;
        dropDown.AddOptions(countryOptionList);
        areLocationsLoaded = true;
        Location = locationText;
    }
}
