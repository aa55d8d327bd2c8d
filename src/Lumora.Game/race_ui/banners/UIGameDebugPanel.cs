namespace Morvi.RaceUI;

/// <summary>Previews the multiplier banners from inside a popup, which makes way for them.</summary>
public sealed class UIGameDebugPanel : Component
{
    private SequencedUIElement? parentElement;

    public void Preview(double multiplier)
    {
        Bus.Post(EventNames.ON_GAME_SHOW_WIN_MULTIPLIER, ("multiplier", multiplier));
        parentElement?.Dismiss();
    }

    protected override void OnStarted() => parentElement = Node.FindAbove<SequencedUIElement>();
}
