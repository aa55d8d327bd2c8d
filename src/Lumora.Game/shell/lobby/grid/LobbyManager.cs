/*
 * Builds a list of panels from a subclass's records and rebuilds parts of it on demand. OnStarted
 * calls Initialize, and CreatePanels starts a routine that adds one panel at a time and waits for
 * it to fill before the next. Leaving the lobby stops these routines; returning calls
 * OnReturnToLobby, where the subclass decides what to build. It can base that on
 * currLobbyElemCount, kept up to date through the photo event.
 */
using System.Collections;

namespace Morvi.Shell;

/// <summary>Builds a lobby list column by column, growing to the left, and pauses while the player is on another screen.</summary>
public abstract class LobbyManager<TRecord> : Component
{
    protected const int BATCH_COUNT = 3;

    private const float Pause = 0.1f;

    protected readonly List<LobbyPanel<TRecord>> panelList = [];
    protected int panelCount;
    protected int currLobbyElemCount;

    private Routine? createCoroutine;
    /// <summary>
    /// The setup of the newest panel, held apart from the building loop so that a new loop can wait
    /// for it after the old one was stopped.
    /// </summary>
    private Routine? setupCoroutine;
    private bool isAway;

    public required Func<LobbyPanel<TRecord>> lobbyPanelReference { get; init; }

    public required Node contentTransform { get; init; }

    protected abstract List<TRecord> Records { get; }

    /// <summary>How many panels all the records fill.</summary>
    protected int FullPanelCount => (Records.Count + BATCH_COUNT - 1) / BATCH_COUNT;

    /// <summary>
    /// With seven records, batch 2 skips six and returns one; an index past the end gives an empty
    /// array.
    /// </summary>
    public static TRecord[]? GetBatchedData(int batchIndex, List<TRecord>? records) =>
        records?.Skip(batchIndex * BATCH_COUNT).Take(BATCH_COUNT).ToArray();

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public void StopSetupCoroutines()
    {
        createCoroutine?.Stop();
        setupCoroutine?.Stop();
        createCoroutine = setupCoroutine = null;
    }

    protected abstract void Initialize(bool createPanels);

    protected abstract void UpdateCurrentLobbyElementCount(Parameters parameters);

    protected abstract void OnReturnToLobby();

    /// <summary>Builds from an index on, in place of any panels that stand there.</summary>
    protected void CreatePanels(int firstIndex)
    {
        if (isAway)
            return;

        createCoroutine?.Stop();
        DestroyPanels(firstIndex);
        createCoroutine = StartRoutine(CreatePanelsCoroutine(firstIndex));
    }

    protected void DestroyPanels(int firstIndex)
    {
        foreach (var panel in panelList.Skip(firstIndex))
            panel.Hidden().Node.Destroy();
        // Entries go after the loop, since a list must not change while it is enumerated. The
        // panels to drop are known by their inactive nodes.
        panelList.RemoveAll(panel => !panel.Node.Active);
    }

    protected override void OnCreated()
    {
        this.FollowSwitches(started: OnSceneSwitchStartedEventListener);
        this.Listen(EventNames.ON_GSM_LOBBY_PHOTO_LOAD, UpdateCurrentLobbyElementCount);
    }

    protected override void OnStarted()
    {
        bool isPassingThrough = UISceneSystem.forceEnterMachine && CurtainTransition.isActive;
        // Initialize runs even when no panels are wanted yet, because a later OnReturnToLobby
        // relies on the records and panelCount it prepares.
        Initialize(createPanels: !isPassingThrough);
        if (isPassingThrough)
            StartRoutine(BuildIfStranded());
    }

    // When the table cannot be entered, the curtain opens on the lobby after all.
    private IEnumerator BuildIfStranded()
    {
        yield return Wait.While(() => CurtainTransition.isActive);
        if (!isAway)
            OnReturnToLobby();
    }

    private void OnSceneSwitchStartedEventListener(string sceneName)
    {
        // Without the old state, a switch to the lobby from the lobby would count as a return.
        bool wasAway = isAway;
        isAway = sceneName != UIScenes.LOBBY;
        if (isAway)
            StopSetupCoroutines();
        else if (wasAway)
            OnReturnToLobby();
    }

    private IEnumerator CreatePanelsCoroutine(int firstIndex)
    {
        if (setupCoroutine is { IsDone: false })
            yield return setupCoroutine;

        // Both panelCount and Records are read on each pass, so a change made meanwhile counts
        // from the next panel on.
        for (int index = firstIndex; index < panelCount; index++)
        {
            var panel = InstantiatePanel();
            panelList.Add(panel);
            yield return setupCoroutine = panel.Setup(GetBatchedData(index, Records));
            yield return Wait.Seconds(Pause);
        }
    }

    private LobbyPanel<TRecord> InstantiatePanel()
    {
        var panel = lobbyPanelReference.Copy(contentTransform);
        panel.Node.SendToBack();
        return panel;
    }
}
