/*
 * Fills the template and popup registries by name, handing over builder methods rather than built
 * nodes, so registering creates no layout.
 */
namespace Morvi.Shell;

/// <summary>The shell's own popups.</summary>
public static class ShellCatalogue
{
    public static void Register()
    {
        // This entry goes to the general template registry instead, under the sound manager's own
        // key.
        Templates.Register(SoundManager.ListenerTemplate, SoundManagerUpdater.BuildListener);
        UIPopupUtility.Register(UIPopupNames.POPUP_SAMPLE, StandardPopupLayout.Sample);
        UIPopupUtility.Register(UIPopupNames.POPUP_GENERIC, StandardPopupLayout.Message);
        UIPopupUtility.Register(UIPopupNames.POPUP_CONFIRMATION, StandardPopupLayout.Question);
        UIPopupUtility.Register(UIPopupNames.POPUP_INPUT_TEXT, StandardPopupLayout.TextEntry);
    }
}
