using Morvi.Korvanta.API;

namespace Morvi.Shell;

/// <summary>The lobby's grid of hosts, with those who are online first.</summary>
public sealed class GSMLobbyManager : LobbyManager<GsmData>
{
    private List<GsmData> gsmDataList = [];

    /// <summary>Only hosts with exactly one of these names are shown.</summary>
    public IReadOnlyList<string> moderatorNames { get; init; } =
        ServicesConfig.Setting("LobbyHosts").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    protected override List<GsmData> Records => gsmDataList;

    private static GameShowModelAPI Hosts => ShadowServices.Get<GameShowModelAPI>();

    public List<GsmData> GetSpecificModels(List<GsmData>? hosts) => hosts?.FindAll(host => moderatorNames.Contains(host.name)) ?? [];

    /// <summary>Returns whether any host has moved.</summary>
    public bool SortByOnlineGSMList()
    {
        Hosts.setOnlineInit = false;
        bool hasMoved = false;
        for (int i = 0, front = 0; i < gsmDataList.Count; i++)
        {
            if (!gsmDataList[i].online)
                continue;

            hasMoved |= i != front;
            (gsmDataList[i], gsmDataList[front]) = (gsmDataList[front], gsmDataList[i]);
            front++;
        }

        return hasMoved;
    }

    protected override void Initialize(bool createPanels)
    {
        gsmDataList = GetSpecificModels(Hosts.GetGsmDataList);
        SortByOnlineGSMList();
        panelCount = FullPanelCount;
        if (createPanels)
            CreatePanels(0);
    }

    protected override void UpdateCurrentLobbyElementCount(Parameters parameters)
    {
        if (parameters.GetParameter("type", "") == GSMLobbyElement.Type)
            currLobbyElemCount++;
    }

    protected override void OnReturnToLobby()
    {
        bool hasMoved = SortByOnlineGSMList();
        if (currLobbyElemCount >= gsmDataList.Count)
            return;

        // It resumes at the panel of the last host who was shown, unless the earlier panels no longer match the order.
        int firstIndex = hasMoved ? 0 : Math.Max(0, currLobbyElemCount - 1) / BATCH_COUNT;
        currLobbyElemCount = firstIndex * BATCH_COUNT;
        CreatePanels(firstIndex);
    }
}
