namespace Morvi.Shell;

/// <summary>The least that a popup is.</summary>
public sealed class SamplePopup : SequencedUIElement, IPrefabConfig
{
    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public void OnCloseButtonClicked() => this.Dismiss();
}
