/*
 * Keeps the list of players with a clip running and moves each on by the frame's time in the
 * animation phase; ClipPlayer.Play enters a player here.
 */
namespace Lumora.Engine;

/// <summary>Advances the players that have a clip running.</summary>
internal sealed class ClipRunner : IFrameSystem
{
    private readonly List<ClipPlayer> players = [];

    public void Add(ClipPlayer player)
    {
        // A replayed player may still be listed; twice in the list, it would run at double speed.
        if (!players.Contains(player))
            players.Add(player);
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animation)
            return;

        // Players that a callback adds wait for the next frame.
        for (int i = 0, count = players.Count; i < count; i++)
        {
            try
            {
                if (players[i].IsDestroyed)
                    players[i].Stop();
                else
                    players[i].Advance(Time.Delta);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        players.RemoveAll(static player => !player.IsPlaying);
    }
}
