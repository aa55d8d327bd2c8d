/*
 * Picks a cheer by the size of a win, plays it when ON_GAME_SHOW_WIN_MULTIPLIER comes and hides
 * the banner when the clip ends. Disabling hides it too, so that a cheer cut short is not left
 * standing when the component returns.
 */
namespace Morvi.RaceUI;

/// <summary>Cheers winnings of five times the stake and more.</summary>
public sealed class UIMultiplierCommendation : Component
{
    public const string HotClip = "commendation_text_hot";
    public const string FieryClip = "commendation_text_fiery";
    public const string BlazingClip = "commendation_text_blazing";
    public const string ScorchingClip = "commendation_text_scorching";

    /// <summary>On the banner's own node, below this one.</summary>
    public required UILegacyAnimator legacyAnimator { get; init; }

    /// <summary>
    /// The limits are tried from the highest down, so their order matters: 20 gives blazing, 19.9
    /// fiery, and 4.99 gives null, for which no banner is shown.
    /// </summary>
    public static string? ClipFor(double multiplier) => multiplier switch
    {
        >= 50 => ScorchingClip,
        >= 20 => BlazingClip,
        >= 10 => FieryClip,
        >= 5 => HotClip,
        _ => null,
    };

    public void PlayCommendation(Parameters parameters)
    {
        if (!IsRunning || ClipFor(parameters.GetParameter("multiplier", 0.0)) is not { } clip)
            return;

        legacyAnimator.Node.Active = true;
        legacyAnimator.PlayAnimation(clip, HideBanner);
    }

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_SHOW_WIN_MULTIPLIER, PlayCommendation);
        HideBanner();
    }

    protected override void OnDisabled() => HideBanner();

    private void HideBanner() => legacyAnimator.Node.Active = false;
}
