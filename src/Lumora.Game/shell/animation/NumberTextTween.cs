using System.Globalization;

namespace Morvi.Shell;

/// <summary>Counts the number in a text up or down.</summary>
public sealed class NumberTextTween : Component
{
    private Tween? tween;

    public required Text numberText { get; init; }

    public float duration { get; set; } = 1;

    public bool showDecimal { get; set; } = true;

    /// <summary>The number that is shown now.</summary>
    public double value { get; private set; }

    public bool isTweening => tween is { IsActive: true };

    public void SetValue(double target) => TweenValue(value, Math.Max(target, 0), duration);

    /// <summary>The count starts from the number shown, whatever <paramref name="from"/> says.</summary>
    public void TweenValue(double from, double to, float seconds)
    {
        KillTween(false);
        tween = Tween.Number(value, to, seconds, Show).Eased(Ease.Linear).BoundTo(Node).OnComplete(() => Show(to));
    }

    /// <summary>Writes a text at once. A number is also where the next count starts.</summary>
    public void SetText(string text, bool isNumber = true)
    {
        numberText.Value = text;
        if (isNumber && double.TryParse(text, CultureInfo.InvariantCulture, out double number))
            value = number;
    }

    public void ForceCompleteTween() => KillTween(true);

    public void KillTween(bool complete = false)
    {
        var running = tween;
        tween = null;
        running?.Kill(complete);
    }

    public string GetDisplayValue() => StringUtils.DoubleToCurrencyFormat(showDecimal ? value : Math.Floor(value), showDecimal);

    private void Show(double number)
    {
        value = number;
        numberText.Value = GetDisplayValue();
    }
}
