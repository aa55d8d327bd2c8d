namespace Morvi.RaceUI;

/// <summary>Fades its node in for some phases of the round and out for the others. What is below it keeps running.</summary>
internal sealed class PhaseFader(params TableGameState[] phases) : Component
{
    private const float Seconds = 0.3f;

    private Tween? fade;

    protected override void OnCreated()
    {
        var group = NodeGroup.Of(Node);
        (group.Opacity, group.BlocksHits) = (0, false);
        this.ListenToPhases(phase =>
        {
            group.BlocksHits = phases.Contains(phase);
            fade?.Kill();
            fade = group.TweenOpacity(group.BlocksHits ? 1 : 0, Seconds);
        });
    }
}
