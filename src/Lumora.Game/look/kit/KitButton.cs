using System.Numerics;

namespace Morvi.Look;

/// <summary>A button with a face, a label and room for an icon, which shows its state.</summary>
public sealed class KitButton : Button
{
    private bool tintsIcon;

    public KitButton()
    {
        StateChanged += _ => Restyle();
        Clicking += () =>
        {
            if (!IsSilent)
                Kit.PlayClick();
        };
    }

    public required Panel Face { get; init; }

    public required Text Label { get; init; }

    public required Image Icon { get; init; }

    public ButtonStyle Style
    {
        get;
        set
        {
            field = value;
            Restyle();
        }
    } = ButtonStyle.Primary;

    public bool IsSilent { get; set; }

    /// <summary>Shows a picture before the label, or none. A line icon takes the label's colour.</summary>
    public KitButton WithIcon(Sprite? sprite, float? size = null)
    {
        tintsIcon = sprite?.Name?.StartsWith("icons/", StringComparison.Ordinal) ?? false;
        Icon.Sprite = sprite;
        Icon.Size(size ?? Label.FontSize * (tintsIcon ? 1.1f : 1.5f)).Node.Active = sprite is not null;
        Restyle();
        return this;
    }

    /// <summary>The size for rows and cards.</summary>
    public KitButton Small() => FontSize(16).Size(Metrics.SmallButtonWidth, Metrics.SmallButtonHeight);

    /// <summary>The size for the one thing to do on a screen.</summary>
    public KitButton Large() => FontSize(26).Size(280, 66);

    public KitButton FontSize(float size)
    {
        Icon.Size(Icon.Node.Width * size / Label.FontSize);
        Label.FontSize = size;
        return this;
    }

    /// <summary>For a button whose action has a sound of its own.</summary>
    public KitButton Silent()
    {
        IsSilent = true;
        return this;
    }

    public new KitButton OnClick(Action action)
    {
        Clicked += action;
        return this;
    }

    private void Restyle()
    {
        if (!HasNode)
            return;

        bool isDisabled = State == ControlState.Disabled;
        var ink = isDisabled ? Palette.Faint : Style.Ink;
        Face.Style = Style.For(State);
        Face.Node.AnchoredPosition = new Vector2(0, State != ControlState.Pressed ? 0 : Style.Normal.Lip is null ? -1 : -3);
        Label.Color = ink;
        Icon.Color = tintsIcon ? ink : Palette.White.WithAlpha(isDisabled ? 0.5f : 1);
    }
}
