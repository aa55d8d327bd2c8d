namespace Morvi.TableGame;

/// <summary>A button that names the next table of a cycle. It does not take the player there.</summary>
public sealed class TableGameSwitcher : Component
{
    public required Text switchTextField { get; init; }

    public required Button switchButton { get; init; }

    public List<string> tableNameCycleList { get; init; } = [TableGameData.Amberwing, TableGameData.Cindermoor];

    public string nextTableName { get; private set; } = "";

    public void UpdateNextTableSettings()
    {
        var table = TableGameDataManager.Instance;
        if (!table.HasTableData || tableNameCycleList.Count == 0)
            return;

        nextTableName = tableNameCycleList[(tableNameCycleList.IndexOf(table.CurrentTableName) + 1) % tableNameCycleList.Count];
        if (KorvantaConfig.inst.GetTableData(nextTableName) is { } next)
            switchTextField.Value = $"Play {next.tableDisplayName}";
    }

    /// <summary>True when there is a table to switch to and the tap counts.</summary>
    public bool OnTableSwitchButton() => UIInteractionUtil.IsAllowInteraction && nextTableName != "";

    public void OnTableGameSwitched(Parameters parameters) => UpdateNextTableSettings();

    protected override void OnEnabled()
    {
        switchButton.Interactable = true;
        UpdateNextTableSettings();
    }
}
