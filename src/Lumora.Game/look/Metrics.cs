namespace Morvi.Look;

/// <summary>Lengths that screens share, in layout units.</summary>
public static partial class Metrics
{
    /// <summary>The strip at the top of a screen that belongs to the top bar.</summary>
    public const float TopBar = 84;

    /// <summary>Between the edge of a screen or popup and its content.</summary>
    public const float Margin = 24;

    /// <summary>Between neighbours.</summary>
    public const float Gap = 12;

    public const float PopupHeader = 80;
    public const float PageHeader = 60;
    public const float ButtonWidth = 200;
    public const float ButtonHeight = 54;
    public const float SmallButtonWidth = 116;
    public const float SmallButtonHeight = 40;
    public const float RoundButton = 48;
    public const float FieldHeight = 52;
    public const float TabHeight = 48;
    public const float RowHeight = 72;
}
