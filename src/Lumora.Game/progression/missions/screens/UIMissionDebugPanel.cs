/*
 * Drives a developer popup that swaps, redraws, resets or shortens the daily missions. Enabling it
 * lists the slots and selects the first, which fills the type list and then the tier list from the
 * mission in that slot. The lists hold plain text, so a choice is parsed back into its enumeration
 * before it is used. Changes go through the session manager's debug methods.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>Lets a developer try any daily mission without playing for it.</summary>
public sealed class UIMissionDebugPanel : Component
{
    private const int sessionId = MissionSessionManager.DAILY_MISSION_SESSION_ID;

    /// <summary>
    /// The numbers match the tier numbers of the catalogue, so values are cast directly. COUNT_MAX
    /// is not a tier and is left out of the list.
    /// </summary>
    public enum Tiers
    {
        EASY = 1,
        MEDIUM = 2,
        HARD = 3,
        MONUMENTAL = 4,
        COUNT_MAX = 5,
    }

    public required DropDown dropDownSlots { get; init; }

    public required DropDown dropDownTypes { get; init; }

    public required DropDown dropDownTiers { get; init; }

    private static MissionSessionManager Missions => MissionSessionManager.Instance;

    public void SelectSlot(int index)
    {
        // An index without an active mission leaves the other two lists as they were.
        if (MissionAt(index) is not { } mission)
            return;

        GenerateMissionDropDown(mission.type);
        GenerateTierDropDown(mission.type, mission.tier);
    }

    /// <summary>
    /// The tier of the slot's current mission is kept if the new type has it. Without a mission the
    /// wanted tier is 0, which matches no label, so the first is selected.
    /// </summary>
    public void SelectMission(int index) =>
        GenerateTierDropDown(Enum.Parse<MissionType>(dropDownTypes.Options[index].Text, true), MissionAt(dropDownSlots.Index)?.tier ?? 0);

    public void GenerateMissionDropDown(MissionType selectedType) =>
        Offer(dropDownTypes, Enum.GetValues<MissionType>().Except([MissionType.INVALID, MissionType.MAX_COUNT]), selectedType);

    public void GenerateTierDropDown(MissionType type, int selectedTier)
    {
        var data = Missions.GetMissionData(type, sessionId);
        var tiers = Enum.GetValues<Tiers>().Where(tier => tier != Tiers.COUNT_MAX && data?.GetTier((int)tier) is not null);
        Offer(dropDownTiers, tiers, (Tiers)selectedTier);
    }

    /// <summary>Does nothing for a type without tiers.</summary>
    public void ApplyChangeMission()
    {
        // With nothing chosen the text is null and the parse fails, which ends the method before
        // anything is replaced.
        if (!Enum.TryParse(dropDownTypes.Chosen?.Text, true, out MissionType type))
            return;
        if (!Enum.TryParse(dropDownTiers.Chosen?.Text, out Tiers tier))
            return;

        Log.Info($"{dropDownSlots.Index}, {type}, {(int)tier}");
        Missions.Debug_ReplaceMission(sessionId, dropDownSlots.Index, type, (int)tier);
    }

    public void GenerateNewMissions() => RunAndClose(Missions.Debug_GenerateNewMissions);

    public void ResetProgress() => RunAndClose(Missions.Debug_ResetProgress);

    public void SetTenSecondTime() => RunAndClose(Missions.Debug_SetTenSecondTime);

    public void CloseDebugPanel() => Node.Active = false;

    protected override void OnEnabled()
    {
        // Labels count from 1 but indexes from 0, so Slot 1 is index 0. The empty wanted text
        // matches no label and selects the first.
        Offer(dropDownSlots, Enumerable.Range(1, Missions.GetMissionCount(sessionId)).Select(slot => $"Slot {slot}"), "");
        // Called directly because Offer sets the slot silently, without relying on ValueChanged to
        // fill the other lists.
        SelectSlot(0);
    }

    private static MissionItem? MissionAt(int index) => Missions.GetActiveMissions(sessionId).ElementAtOrDefault(index);

    /// <summary>Selects the wanted option, or else the first.</summary>
    private static void Offer<T>(DropDown list, IEnumerable<T> options, T wanted)
    {
        List<string> labels = [.. options.Select(option => $"{option}")];
        list.ClearOptions();
        list.AddOptions(labels);
        // IndexOf gives -1 for a missing label, and Max turns that into 0.
        list.SetSilently(Math.Max(labels.IndexOf($"{wanted}"), 0));
    }

    /// <summary>
    /// The operation runs on the daily session before the panel closes.
    /// </summary>
    private void RunAndClose(Action<int> operation)
    {
        operation(sessionId);
        CloseDebugPanel();
    }
}
