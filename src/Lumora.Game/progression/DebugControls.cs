namespace Morvi.Progression;

/// <summary>Buttons and panels that only a debug build has.</summary>
internal static class DebugControls
{
    /// <summary>Shows the button, with its panel closed, in a debug build; destroys both in any other.</summary>
    public static void Offer(Node button, Node? panel = null)
    {
        button.Active = BuildInfo.IsDebug;
        panel?.Active = false;
        if (BuildInfo.IsDebug)
            return;

        button.Destroy();
        panel?.Destroy();
    }
}
