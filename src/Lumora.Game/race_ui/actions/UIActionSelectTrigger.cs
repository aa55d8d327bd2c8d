/*
 * Launches the chosen action's effect when ON_GAME_ACTION_SELECTED comes, from the position the
 * event gives to the place of this node. It also keeps the stream named by the latest camera
 * change in currentStreamPlayer.
 */
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>The place on the stage that a chosen action flies to.</summary>
public sealed class UIActionSelectTrigger : Component
{
    /// <summary>In the order of <see cref="ActionSelectTypes"/>.</summary>
    public required Func<UIActionSelectAnimation>[] animationList { get; init; }

    public UIVideoStreamDisplay? currentStreamPlayer { get; private set; }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_ACTION_SELECTED, Launch);
        this.Listen(
            EventNames.ON_GAME_STREAM_CAMERA_CHANGED,
            change => currentStreamPlayer = change.GetParameter<UIVideoStreamDisplay?>("stream", null));
    }

    private void Launch(Parameters parameters)
    {
        // An event without a type falls back to KISS, index 4, and one without a position starts
        // from Vector2.Zero.
        var effect = animationList[(int)parameters.GetParameter("type", ActionSelectTypes.KISS)].Copy(Node.Parent ?? Node);
        effect.Node.WorldPosition = parameters.GetParameter("starting_position", Vector2.Zero);
        effect.SetDestination(Node.WorldPosition);
    }
}
