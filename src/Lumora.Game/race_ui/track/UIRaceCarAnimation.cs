using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>A car idles or runs as the round goes, each a moment apart from the others.</summary>
public sealed class UIRaceCarAnimation : Component
{
    public const float RANDOM_ENGINE_ANIM_RANGE = 0.2f;
    public const string IdleClip = "car_idle_v3";
    public const string GoClip = "car_go_v3";

    private const float RollOutSeconds = 2;
    private const float NearSquare = 1.4f;

    private ClipPlayer? animator;
    private bool skippedStartingState = true;

    public required Image bodyImage { get; init; }

    /// <summary>Builds the art of the machine with an index; a car needs only its own.</summary>
    public required Func<int, ClipPlayer> animators { get; init; }

    public int CarIndexBaseZero { get; set; }

    public Sprite? BodyImage { get => bodyImage.Sprite; set => bodyImage.Sprite = value; }

    public Color BodyColor { get => bodyImage.Color; set => bodyImage.Color = value; }

    /// <summary>Gives the car the art of a machine; the art is made once for each machine, and a car keeps what it has.</summary>
    public void SetCarAnim(int id)
    {
        if (animator is not null && id == CarIndexBaseZero)
            return;

        CarIndexBaseZero = id;
        animator = animators(id);
    }

    public void AdjustScaleOnNearSquareScreen(Vector2 scale)
    {
        if (ScreenUtility.GetAspectRatioQuotient() < NearSquare)
            Node.Scale = scale;
    }

    protected override void OnEnabled()
    {
        this.ListenToPhasesWhileEnabled(OnTableStateChanged);
        AdjustScaleOnNearSquareScreen(new Vector2(0.75f));
    }

    private void OnTableStateChanged(TableGameState state)
    {
        switch (state)
        {
            case TableGameState.BETTING:
                skippedStartingState = true;
                PlayAfter(0, IdleClip);
                break;
            case TableGameState.STARTING:
                skippedStartingState = false;
                PlayAfter(0, GoClip);
                break;
            case TableGameState.RACING when skippedStartingState || animator is { IsPlaying: false }:
                PlayAfter(0, GoClip);
                break;
            case TableGameState.RESULT:
                PlayAfter(RollOutSeconds, IdleClip);
                break;
        }
    }

    private void PlayAfter(float delay, string clip) =>
        After(delay + Dice.Range(-RANDOM_ENGINE_ANIM_RANGE, RANDOM_ENGINE_ANIM_RANGE), () => animator?.Play(clip));
}
