namespace Morvi.Shell;

/// <summary>The layer that stacks popups, as the elements that it shows see it: they find it above their own node.</summary>
public interface IPopupLayer
{
    /// <summary>Whether the element is on the layer's stack.</summary>
    bool HasPopup(IUIElement element);
}
