namespace MorviServices.Config;

/// <summary>The race tables that ship with the game: their ids in each environment, their data, and the chat database they use.</summary>
public sealed class KorvantaConfig
{
    public const string version = "1.01.00";

    public List<KorvantaConfigData.TableConfig> tableConfigs = [];
    public List<TableGameData> tableDataList = [];
    public string databasePathProduction = "";
    public string databasePathStaging = "";
    public ServicesConfigData.Environment FirebaseEnvironment;

    /// <summary>Empty when the catalogue is missing or is something else.</summary>
    public static KorvantaConfig inst => field ??= Json.TryRead<KorvantaConfig>(Content.FindCatalogue(nameof(KorvantaConfig))) ?? new();

    /// <summary>Does nothing: the file is written by hand.</summary>
    public static void GenerateAssetFile() { }

    /// <summary>-1 for a table that this environment does not have.</summary>
    public int GetTableId(string tableName) =>
        tableConfigs.Find(row => row.tableName == tableName && row.environment == ServicesConfig.inst.TargetDataServer)?.tableId ?? -1;

    public TableGameData? GetTableData(string tableName) => tableDataList.Find(data => data.tableName == tableName);

    public string GetChatDatabasePath() => ServicesConfig.inst.Expand(
        FirebaseEnvironment == ServicesConfigData.Environment.Production ? databasePathProduction : databasePathStaging);

    public void GenerateDefaults() => tableConfigs.AddRange([.. KorvantaConfigData.GenerateDefaultTableConfigs().Except(tableConfigs)]);
}

/// <summary>The rows of <see cref="KorvantaConfig"/>.</summary>
public static class KorvantaConfigData
{
    public static List<TableConfig> GenerateDefaultTableConfigs() => [];

    public static TableConfig CreateTableConfig(ServicesConfigData.Environment environment, string tableName, int tableId) =>
        new() { environment = environment, tableName = tableName, tableId = tableId };

    public sealed record TableConfig
    {
        public ServicesConfigData.Environment environment;
        public string tableName = "";
        public int tableId;
    }
}
