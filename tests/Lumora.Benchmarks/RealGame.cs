using Lumora.Engine;
using Lumora.Server.Race;
using Morvi.Accounts;
using Morvi.Framework;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Benchmarks;

/// <summary>The real game against a real server, brought from launch to a lobby at rest.</summary>
internal static class RealGame
{
    /// <param name="race">The race's timings, where the usual ones will not do.</param>
    public static void Play(RaceSettings? race, Action<Stage, StandIn> measure)
    {
        var server = StandIn.Start(race);
        try
        {
            Play(server.Address, stage => measure(stage, server));
        }
        finally
        {
            server.Dispose();
        }
    }

    /// <summary>Against a server that is running already.</summary>
    public static void Play(Uri server, Action<Stage> measure)
    {
        string folder = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        try
        {
            using var stage = new Stage();

            // As the desktop does while its window opens.
            _ = GameApp.ReadAhead();
            GameApp.Start(new GameOptions(folder, server));
            Arrive(stage);
            measure(stage);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Requests take real time, so frames are paced until they have been answered.
    // Each frame goes through the measuring, if any.
    public static void PlayUntil(Stage stage, Func<bool> condition, int pause = 5, Action<Action>? measure = null)
    {
        for (double deadline = Time.Game + 60; !condition(); Thread.Sleep(pause))
        {
            if (Time.Game > deadline)
                throw new TimeoutException("The game did not get where it was to be measured.");
            if (measure is null)
                stage.Frame();
            else
                measure(stage.Frame);
        }
    }

    private static void Arrive(Stage stage)
    {
        PlayUntil(stage, () => Scenes.Find<SigninOptions>() is { optionsPanel.Active: true });
        Scenes.Find<SigninOptions>()?.OnGuestSelected();
        PlayUntil(stage, () => CurtainTransition.isActive);
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_ON_BOARDING_DONE);
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_FINISHED_PAN_LOBBY);
        LobbyPopupHandler.Instance.isAllowed = false;
        double settled = Time.Game + 8;
        PlayUntil(stage, () => Time.Game > settled);
    }
}
