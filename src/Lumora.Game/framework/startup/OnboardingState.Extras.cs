/*
 * Holds further start-up steps: saving the profanity list, asking for a profile name, noting the
 * socket's status and preloading host photos. The photo path runs from PreloadHostPhotos through
 * AwaitHosts, which waits until hosts are known, to DownloadPhotos. There Count tallies the
 * answers and opens the lobby when all have arrived, while GiveUp handles a stall. failedList and
 * forceOverwrite carry what one attempt learned into the next.
 */
using System.Collections;
using Morvi.Accounts;
using Morvi.Chat;
using Morvi.Korvanta.API;
using Morvi.Sockets;

namespace Morvi.StartupManager;

// Steps that start-up can take, but does not at present.
public sealed partial class OnboardingState
{
    private const int PhotoSeconds = 30;

    /// <summary>
    /// Hosts whose photo came back null in the latest attempt. If there are any, the next attempt
    /// asks for these alone.
    /// </summary>
    private readonly List<GsmData> failedList = [];
    private bool isGSMPreloadingSuccess;
    /// <summary>
    /// Set when an attempt times out and not reset in this class, so later attempts pass it on as
    /// true.
    /// </summary>
    private bool forceOverwrite;
    private Routine? waitForGsmCoroutine;

    public SocketStatus LastSocketStatus { get; private set; }

    /// <summary>Writes the remote list to the English word file: its language, its date, and then a word a line.</summary>
    public static void LoadBadWordsFromRemoteConfig(Action? onComplete)
    {
        const string Prefix = "[BadWordsSource] LoadBadWordsFromRemoteConfig";
        string? text = MiscRemoteConfig.BadWordsJSON;
        Log.Info($"{Prefix} JSON: {text}");
        try
        {
            // When nothing can be read, no file is written and onComplete is not called; a JSON
            // error ends the same way, after logging it.
            if (Json.Read<BadWordsSource>(text) is not { } source)
                return;

            string[] words = [.. source.bad_words ?? []];
            if (words.Length > 0)
                Log.Info($"{Prefix} - Success");
            // The first two lines are not words: a list of two words makes a file of four lines.
            // An empty list still writes those two lines and completes.
            FileUtils.SaveData("en.txt", "ProfanityFilter", string.Join('\n', [source.language, source.last_updated, .. words]));
            onComplete?.Invoke();
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            Log.Error($"{Prefix} - ERROR: {exception.Message}");
        }
    }

    public void ShowOnboardingProfileSetup() =>
        UIPopupUtility.Open<OnboardingProfileSetupPopup>(UIPopupNames.POPUP_ONBOARDING_PROFILE_SETUP, popup =>
        {
            popup.AddOnHideAction(GoToNextScene);
            popup.SetPreInputedName(SavePointBridge.Player?.GetUserName());
        });

    public void OnSocketStatusChanged(SocketStatus status, SocketFailureReason reason, Action? callback)
    {
        LastSocketStatus = status;
        if (status is SocketStatus.CONNECTED or SocketStatus.RECONNECTED)
        {
            Log.Info("QQQ RECONNECTED");
        }
        else if (status is SocketStatus.NOT_CONNECTED or SocketStatus.DISCONNECTED)
        {
            // Only a lost or missing connection is reported as a loading failure; statuses not
            // named here are just stored.
            bool wasLost = status == SocketStatus.DISCONNECTED;
            Log.Info(wasLost ? "QQQ DISCONNECTED" : "QQQ NOT CONNECTED");
            SetAnalyticsGameLoadingFailure(wasLost ? "Socket status disconnected" : "Socket status not connected");
        }
    }

    /// <summary>Downloads every host's photo, or those that failed before, and then goes to the lobby.</summary>
    public void PreloadHostPhotos()
    {
        // Stops an earlier wait, so that two calls do not both go on to download.
        waitForGsmCoroutine?.Stop();
        waitForGsmCoroutine = MonoUtility.Host.StartRoutine(AwaitHosts());
    }

    private IEnumerator AwaitHosts()
    {
        var api = ShadowServices.Get<GameShowModelAPI>();
        yield return Wait.Until(() => api.GetGsmDataList.Count > 0);
        // The spread makes a copy, which matters because DownloadPhotos clears failedList before
        // it walks through the hosts.
        DownloadPhotos([.. failedList.Count > 0 ? failedList : api.GetGsmDataList]);
    }

    private void DownloadPhotos(GsmData[] hosts)
    {
        var downloads = ShadowServices.Get<TextureDownloadManager>();
        // Count renews this watch with each photo that arrives, so the 30 seconds limit the gap
        // between photos, not the whole download.
        var watch = TimeoutHandler.Instance.StartMonitor(GiveUp, PhotoSeconds);
        int done = 0;
        failedList.Clear();
        foreach (var host in hosts)
        {
            downloads.GetTexture(
                host.photo, host.name, host.PhotoFolder, UIScenes.LOBBY, (_, photo) => Count(host, photo), forceOverwrite, PhotoSeconds);
        }

        void Count(GsmData host, Texture2D? photo)
        {
            if (photo is null)
            {
                // A failure does not raise done, so the lobby stays closed. With 20 hosts and one
                // failure, done stops at 19, the watch runs out, and RETRY asks for that one host
                // with a total of 1.
                failedList.Add(host);
                return;
            }

            UILoading.Report($"Preloading Lobby Images {++done} / {hosts.Length}");
            watch.RefreshDuration();
            isGSMPreloadingSuccess = done == hosts.Length;
            if (!isGSMPreloadingSuccess)
                return;

            TimeoutHandler.Instance.Remove(watch);
            GotoLobby();
        }

        void GiveUp()
        {
            // Asks to stop the downloads of all hosts in this attempt before the retry is offered,
            // so that old requests do not run beside new ones.
            foreach (var host in hosts)
                downloads.StopDownload(host.photo, host.name, host.PhotoFolder);
            forceOverwrite = true;
            GenericPopup.Show(true, "REQUEST TIMEOUT", "Lobby images took some time load", "RETRY", PreloadHostPhotos);
        }
    }
}
