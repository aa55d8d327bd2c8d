/*
 * Fills the lobby cards for hosts and the columns that hold them. GSMLobbyPanel keeps the batch it
 * is given and passes one record to each card through Fill. The card paints name, online view and
 * machine badge from that record, then asks its base class for the photo. Download and the profile
 * popup read the stored record too, so it has to be set before either is used.
 */
using System.Collections;
using Morvi.Korvanta.API;

namespace Morvi.Shell;

public interface GsmElement
{
    IEnumerator Setup(GsmData? data);
}

/// <summary>A host's card, with the number of her machine.</summary>
public sealed class GSMLobbyElement : LobbyElement, GsmElement
{
    public const string Type = "gsm";

    private const int NoMachine = -1;

    private GsmData? gsmData;

    /// <summary>Its second view is for a host who is online.</summary>
    public required UIToggle onlineStatusToggle { get; init; }

    public required UISpriteSource uISpriteSource { get; init; }

    public required Node machineIdParent { get; init; }

    protected override string ReportType => Type;

    protected override (string?, string, string)? Download => gsmData is null ? null : (gsmData.photo, gsmData.name, gsmData.PhotoFolder);

    public IEnumerator Setup(GsmData? data)
    {
        gsmData = data;
        yield return null;
        if (data is null)
            yield break;

        // Both stay off until ShowFirstPicture activates the photo and the face's fade ends by
        // enabling the button.
        elementButton.Enabled = profilePictureImage.Node.Active = false;
        nametext.Value = data.name.ToUpperInvariant();
        onlineStatusToggle.SetToggleView(data.online);
        SetupMachineIDImage();
        RequestPicture(overwrite: false);
    }

    public void SetupMachineIDImage()
    {
        if (gsmData is null || gsmData.machineId == NoMachine || gsmData.machineId > uISpriteSource.GetTotalSpriteCount())
            return;

        // Machine ids count from 1 and sprites from 0: machine 3 takes the sprite at index 2.
        int index = gsmData.machineId - 1;
        machineIdParent.Active = true;
        machineIdParent.FindBelow<Image>()?.Sprite = uISpriteSource.GetSpriteAtIndex(index);
        ShadowServices.Get<GameShowModelAPI>().SetOnlineGSM(index, gsmData.name);
    }

    public void ShowDealerProfilePopup()
    {
        UIPopupUtility.Open<Hosts.DealerProfilePopup>(UIPopupNames.POPUP_DEALER_PROFILE, popup => popup.SetData(gsmData));
    }

    protected override void ElementButtonAction()
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_ICON_LOBBY_MODEL);
        ShowDealerProfilePopup();
    }
}

/// <summary>Three hosts.</summary>
public sealed class GSMLobbyPanel : LobbyPanel<GsmData>
{
    private GsmData[] gsmData = [];

    public required GSMLobbyElement[] gsmLobbyElements { get; init; }

    protected override IReadOnlyList<LobbyElement> Elements => gsmLobbyElements;

    public override Routine? Setup(GsmData[]? records)
    {
        // Stored before the base call, because the routine started there reads this array through
        // Fill.
        gsmData = records ?? [];
        return base.Setup(records);
    }

    protected override IEnumerator Fill(int position) => gsmLobbyElements[position].Setup(gsmData[position]);
}
