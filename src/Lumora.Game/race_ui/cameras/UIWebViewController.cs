/*
 * Decides which camera page a web view maker loads and whether it may be seen. Intialize reads the
 * table's page list, SetWebView picks a page by index, and UpdateWebViewVisibility combines the
 * reasons for hiding with the player's stored choice. On the race screen, table phases and screen
 * switches add and clear those reasons, and the first page waits until betting is over. A
 * controller without hide and show events loads its page as it starts.
 */
using System.Collections;

namespace Morvi.RaceUI;

/// <summary>Chooses the machine camera's page, and shows it while the player wants it and nothing else needs the room.</summary>
public sealed class UIWebViewController : Singleton<UIWebViewController>
{
    private const string SelectedMachineKey = "has_selected_machine";
    private const float SwitchDelay = 0.5f;

    private WebViewLinkData[]? webViewLinkList;
    /// <summary>
    /// Stays -1 until table data has been read; FollowTable does nothing before then.
    /// </summary>
    private int tableId = -1;
    private int webViewIndex = -1;
    /// <summary>
    /// One bit for each reason to hide, so clearing one reason leaves the others in force.
    /// </summary>
    private int hideFlags;
    /// <summary>
    /// Starts true, so LoadFirstPage waits for a phase other than INITIALIZE and BETTING.
    /// </summary>
    private bool haltCreateWebView = true;
    private bool isSetOffline;

    public UIWebViewMaker? webView { get; set; }

    public float delayStartSec { get; init; } = 3;

    /// <summary>True for the race screen's controller. One without it follows only page switches, and is not the single instance.</summary>
    public bool hasHideShowEvent { get; init; } = true;

    public bool isStreamOffline { get; set; }

    private static int CurrentMachine => TableGameSessionManager.Instance.CurrentMachineView;

    public void Intialize()
    {
        var table = TableGameDataManager.Instance;
        if (table.HasTableData)
        {
            // Another table has its own pages, so the index is forgotten; otherwise the same index
            // would be skipped in SetWebView.
            if (tableId != table.CurrentTableId)
                (tableId, webViewIndex) = (table.CurrentTableId, -1);
            webViewLinkList = table.WebViewLinkList;
        }

        UpdateWebViewVisibility();
    }

    public void SetWebView(int index, float recreateDelay)
    {
        if (webViewLinkList is null || index == webViewIndex)
            return;

        // Stored before the lookup: an index outside the list sends an empty address once, and
        // asking for it again does nothing.
        webViewIndex = index;
        var page = webViewLinkList.ElementAtOrDefault(index);
        if (page is null)
            Log.Warning($"The table has no camera page {index}.");
        webView?.SetURL(page?.path ?? "", recreateDelay);
    }

    public void SetWebView(UIWebViewMaker? maker, int startingIndex, float recreateDelay)
    {
        // A null maker keeps the present one and only refreshes the table data and visibility.
        webView = maker ?? webView;
        Intialize();
        if (maker is null)
            return;

        // Forgetting the index makes SetWebView load the page even when the number has not
        // changed.
        webViewIndex = -1;
        if (startingIndex >= 0)
            SetWebView(startingIndex, recreateDelay);
    }

    public void HideWebView(Parameters? parameters) => HideWebView(ReasonIn(parameters));

    public void ShowWebView(Parameters? parameters) => ShowWebView(ReasonIn(parameters));

    public void HideWebView(WebViewCheckID reason)
    {
        hideFlags |= Bit(reason);
        UpdateWebViewVisibility();
    }

    public void ShowWebView(WebViewCheckID reason)
    {
        hideFlags &= ~Bit(reason);
        UpdateWebViewVisibility();
    }

    /// <summary>
    /// Both conditions must hold: no reason to hide and a stored choice other than 0. Whatever
    /// changes either must lead here, as the page does not watch them itself.
    /// </summary>
    public void UpdateWebViewVisibility() =>
        webView?.IsVisible = hideFlags == 0 && World.Get<Preferences>().GetInt(SelectedMachineKey) != 0;

    public void OnTableStateChanged(Parameters? parameters)
    {
        if (parameters is null)
            return;

        var state = parameters.GetParameter("state", TableGameState.INITIALIZE);
        haltCreateWebView = state is TableGameState.INITIALIZE or TableGameState.BETTING;
        if (haltCreateWebView)
            HideWebView(WebViewCheckID.BETTING_PHASE);
        else
            ShowWebView(WebViewCheckID.BETTING_PHASE);
        FollowTable();
    }

    public void OnChangeStream(Parameters? parameters)
    {
        if (parameters is null)
            return;

        int machine = parameters.GetParameter("machineId", 0);
        SetWebView(machine, SwitchDelay);
        UIVideoStreamController.SetAnalyticsOnSwitchCamera($"{machine}", $"AW{machine}");
    }

    /// <summary>With the stage off the air, turns the first machine's camera on, once.</summary>
    public void SetWebViewOnStreamOffline(bool status)
    {
        // Once the offline state has been applied, repeated calls stop here for as long as
        // isStreamOffline is also set.
        if (isSetOffline && isStreamOffline)
            return;

        isSetOffline = status;
        World.Get<Preferences>().SetInt(SelectedMachineKey, status ? 1 : 0);
        // Set before CurrentMachine is read below, so that the first machine's page is the one
        // loaded.
        if (status)
            TableGameSessionManager.Instance.CurrentMachineView = 1;
        // Passing the present maker back forces a reload, and its call to Intialize applies the
        // choice just stored.
        SetWebView(webView, CurrentMachine, UIWebViewMaker.CREATE_WEB_VIEW_DELAY);
        UIStreamSelectDropDownV2.ForceRefreshButtons?.Invoke();
        UIRacerIDDisplay.Existing?.SetRacerId(true, -1);
    }

    public void Shutdown()
    {
        webView?.IsVisible = false;
        webView?.DestroyWebView();
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, OnChangeStream);
        // Page switches are heard by both kinds of controller; the rest is for the race screen's
        // alone.
        if (!hasHideShowEvent)
            return;

        base.OnCreated();
        OnStart();
        this.Listen(EventNames.ON_GAME_WEB_VIEW_HIDE, HideWebView);
        this.Listen(EventNames.ON_GAME_WEB_VIEW_SHOW, ShowWebView);
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);

        // The page belongs to the race screen alone: it leaves as the switch to another screen begins, and comes back with the race.
        this.FollowSwitches(
            started: scene =>
            {
                if (scene != UIScenes.IN_GAME)
                    HideWebView(WebViewCheckID.OTHER_SCREEN);
            },
            finished: scene =>
            {
                if (scene == UIScenes.IN_GAME)
                    ShowWebView(WebViewCheckID.OTHER_SCREEN);
            });
    }

    protected override void OnStarted()
    {
        Intialize();
        // The routine runs on a shared host rather than on this component, so it must check for
        // destruction itself.
        if (hasHideShowEvent)
            MonoUtility.Host.StartRoutine(LoadFirstPage());
        else
            SetWebView(CurrentMachine, delayStartSec);
    }

    protected override void OnDestroyed() => Shutdown();

    private static WebViewCheckID ReasonIn(Parameters? parameters) =>
        parameters?.GetParameter("check_id", WebViewCheckID.NONE) ?? WebViewCheckID.NONE;

    /// <summary>
    /// NONE gives 0 and so changes no flag; a reason numbered 3 gives 1 &lt;&lt; 3, which is 8.
    /// </summary>
    private static int Bit(WebViewCheckID reason) => reason == WebViewCheckID.NONE ? 0 : 1 << (int)reason;

    // The race screen is kept between visits, and the next one may be to the other table.
    private void FollowTable()
    {
        // With tableId 1 and current table 2, this reloads; Intialize then stores 2, so the next
        // phase change does nothing.
        if (tableId != -1 && TableGameDataManager.Instance is { HasTableData: true } table && table.CurrentTableId != tableId)
            SetWebView(webView, CurrentMachine, delayStartSec);
    }

    private IEnumerator LoadFirstPage()
    {
        // Destruction also ends the wait, or the host would go on polling for a controller that is
        // gone.
        yield return Wait.Until(() => !haltCreateWebView || IsDestroyed);
        if (!IsDestroyed)
            SetWebView(CurrentMachine, delayStartSec);
    }
}
