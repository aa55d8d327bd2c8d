/*
 * Shows one machine's host, number and bet. OpenFor takes the values from the pressed row and
 * passes them to SetData, which fills the controls and tells each button its machine. From then on
 * ON_GAME_BETS_CHANGED keeps the bet current.
 */
namespace Morvi.RaceUI;

/// <summary>One machine: its host, the player's bet on it, and the way to the host's profile.</summary>
public sealed class UIActionSelectPopup : SequencedUIElement, IPrefabConfig
{
    public const string PopupName = "POPUP_ActionSelect";

    private int machineId = -1;

    public required Image dealerImage { get; init; }

    public required Text dealerNameText { get; init; }

    public required Image numberImage { get; init; }

    public required UISpriteSource numberImageSource { get; init; }

    public required Text playerBetText { get; init; }

    public required UIActionSelectButton[] selectButtons { get; init; }

    public BetType kind { get; init; } = BetType.SPINS;

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void OpenFor(UIStreamInfoButton row)
    {
        // Read here and not inside the lambda, so that the popup shows the machine as it was at
        // the press even if the row has changed by the time the lambda runs.
        var (machine, host, picture) = (row.MachineId, row.DealerName, row.DealerImage);
        UIPopupUtility.Open<UIActionSelectPopup>(PopupName, popup => popup.SetData(machine, host, picture));
    }

    public void SetData(int machine, string dealerName, Sprite? picture)
    {
        machineId = machine;
        dealerImage.Sprite = picture;
        dealerNameText.Value = dealerName;
        // Machines count from 1 and sprites from 0: machine 12 takes sprite 11.
        numberImage.Sprite = numberImageSource.GetSpriteAtIndex(machine - 1);
        foreach (var button in selectButtons)
            button.Initialize(machine);
        UpdateBetDisplay(null);
    }

    /// <summary>
    /// Reads 0 when there are no bets or none on this machine. The event's parameters are not used,
    /// which is why SetData can pass null.
    /// </summary>
    public void UpdateBetDisplay(Parameters? parameters) =>
        playerBetText.Value = $"{TableGamePlayerBetsManager.Instance.Bets?.GetBet(machineId, kind)?.amount ?? 0}";

    protected override void OnStarted() => this.Listen(EventNames.ON_GAME_BETS_CHANGED, UpdateBetDisplay);
}
