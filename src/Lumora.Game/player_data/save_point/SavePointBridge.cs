namespace MorviServices.Data;

/// <summary>The way to the signed-in player's record.</summary>
public static class SavePointBridge
{
    /// <summary>Null until the save point is ready. Another sign-in brings another agent, so ask each time.</summary>
    public static PlayerDataAgent? Player =>
        ShadowServices.Find<SavePoint>() is { IsInit: true } savePoint ? savePoint.GetAgent<PlayerDataAgent>() : null;
}

/// <summary>Knows which agents the save point has.</summary>
public static class SavePointBuilder
{
    public static Dictionary<Type, SavePointAgent> BuildAgentPool(WorkerServices workerServices) =>
        new() { [typeof(PlayerDataAgent)] = new PlayerDataAgent(workerServices) };
}
