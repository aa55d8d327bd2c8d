namespace Morvi.RaceUI;

/// <summary>Tells a layout when its node is switched on or off, so that decoration elsewhere can follow.</summary>
internal sealed class Announcer(Action<bool> onSwitched) : Component
{
    protected override void OnEnabled() => onSwitched(true);

    protected override void OnDisabled()
    {
        if (!Node.Active)
            onSwitched(false);
    }
}
