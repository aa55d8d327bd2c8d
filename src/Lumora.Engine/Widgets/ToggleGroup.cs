namespace Lumora.Engine;

/// <summary>Keeps at most one of its toggles on. A toggle joins through <see cref="Toggle.Group"/>.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether a click can turn off the toggle that is on.</summary>
    public bool AllowNone { get; set; }

    public IReadOnlyList<Toggle> Toggles => Members;

    public Toggle? Selected => Members.Find(toggle => toggle.IsOn);

    internal List<Toggle> Members { get; } = [];

    public void TurnAllOff() => TurnOffOthers(null, notify: true);

    internal void TurnOffOthers(Toggle? kept, bool notify)
    {
        foreach (var toggle in Members.ToArray())
        {
            if (toggle != kept)
                toggle.Set(false, notify);
        }
    }
}
