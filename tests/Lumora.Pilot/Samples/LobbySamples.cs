using Lumora.Engine;
using Morvi.Korvanta.API;
using Morvi.Shell;
using MorviServices.Core;

namespace Lumora.Pilot.Samples;

/// <summary>What the lobby holds beyond the edge of the picture, and what it plays.</summary>
public static class LobbySamples
{
    [Sample("lobby-hosts")]
    public static string[] Hosts() => Names<GSMLobbyManager, GsmData>();

    [Sample("lobby-players")]
    public static string[] Players() => Names<UserLobbyManager, MorviServices.Data.UserData>();

    [Sample("lobby-music")]
    public static bool PlaysMusic() => SoundManager.Instance.IsPlaying(SoundKeys.BGM_LOBBY, SoundGroupKeys.BGM);

    /// <summary>Marks a host as offline, in the list that the game has loaded.</summary>
    [Sample("host-away")]
    public static void SendAway(string name) => ShadowServices.Get<GameShowModelAPI>().GetGsmData(name)?.online = false;

    // In the order of building: from the rightmost column on, each from the top.
    private static string[] Names<TManager, TRecord>()
        where TManager : LobbyManager<TRecord> =>
    [
        .. (Scenes.Find<TManager>()?.contentTransform.Children ?? []).Reverse()
            .SelectMany(column => column.FindAllBelow<LobbyElement>())
            .Select(card => card.nametext.Value),
    ];
}
