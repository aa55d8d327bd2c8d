namespace Morvi.Chat;

/// <summary>For small panels that close when the player presses somewhere else.</summary>
public static class OutsidePress
{
    /// <summary>True in the frame of a press that hits no node of these names. One on the blocker, or above it, does not count.</summary>
    public static bool Misses(params ReadOnlySpan<string> names)
    {
        if (!Input.PointerPressed || BlockerCanvas.IsBlocking)
            return false;

        foreach (var hit in HitTest.All(Input.PointerPosition))
        {
            if (names.Contains(hit.Name))
                return false;
        }

        return true;
    }
}
