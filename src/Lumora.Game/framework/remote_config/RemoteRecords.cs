using Morvi.Chat;
using Morvi.GameTimer;
using Morvi.Hosts;
using Morvi.Progression;
using Morvi.RaceUI;
using Morvi.Shell;
using Morvi.TableGame;
using MorviServices.Api.Leaderboards;
using MorviServices.Config;

namespace Morvi.Framework;

/// <summary>
/// The records that remote values, catalogues and first answers are read into when a screen first opens, such as the table's bet
/// locks and notice switches, and the lists of them that are read whole. The launch readies their reading on a worker, so that the screen does not compile it in its first frame.
/// </summary>
public static class RemoteRecords
{
    public static readonly Type[] Types =
    [
        typeof(LockedBetSettings),
        typeof(EnableSpecialPlayerRecognitions),
        typeof(EnableGiftTipFeedback),
        typeof(EnableRoundWinnerNotification),
        typeof(UIInGameChatHandler.ChatConfig),
        typeof(UIVideoStreamDisplay.StreamConfig),
        typeof(TimeTable.TimeTableData),
        typeof(KorvantaConfig),
        typeof(GiftMeterConfigData),
        typeof(GameTimerDataArr),
        typeof(SoundSettingConfigData),
        typeof(List<GiftListData>),
        typeof(List<ChatBadgeData>),
        typeof(UserEntries),
        typeof(List<TimedBonusDataList>),
    ];

    /// <summary>Safe on any thread.</summary>
    public static void Prepare() => Json.Prepare(Types);
}
