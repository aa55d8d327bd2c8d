namespace Morvi.Look;

public static partial class Art
{
    public static Sprite BlankChip => Drawn("blank_chip", MachineArt.BlankChip);

    public static Sprite ChipMarks => Drawn("chip_marks", MachineArt.ChipMarks);
}

public static partial class Surfaces
{
    /// <summary>The light behind a machine's chips, white so that the machine can tint it.</summary>
    public static PanelStyle ChipBoard =>
        field ??= new() { Fill = Gradient.Vertical(Palette.White.WithAlpha(0.04f), Palette.White.WithAlpha(0.3f)), Radius = Mask.Round };

    public static PanelStyle Outline(Color color, float radius) =>
        new() { Fill = color.WithAlpha(0.1f), Radius = radius, Border = color, BorderWidth = 2.5f };
}
