/*
 * Tests whether a server can be reached and reports the outcome as a NetworkStatus.
 * CheckConnection first asks the device for a network, then CheckUrlIfReachable sends a GET, which
 * SendRequest waits on. A tracker in TimeoutHandler runs beside that routine with the same limit,
 * and whichever ends first reports. The list of probes is what keeps each check to a single
 * report.
 */
using System.Collections;

namespace MorviServices.Network;

public enum NetworkStatus
{
    OK,
    NO_CONNECTION,
    ERROR,
    TIMEOUT,
}

public enum ResponseStatus
{
    OK,
    Error,
    TimeOut,
}

public delegate void OnCheckConnectionDelegate(NetworkStatus status, string message);

/// <summary>Tests that the device has a network and that an address answers. Checks may overlap; each reports once.</summary>
public sealed class NetworkChecker
{
    private const string TimeoutText = "Sorry! Check your internet connection and try again!";

    private readonly List<Probe> probes = [];

    [ShadowServices.Inject]
    private MonoUtility? monoUtility = null;

    public bool CheckNetworkIfReachable() => World.Get<Device>().IsNetworkReachable;

    /// <param name="whileAway">The connection watch's own probe, which goes even while the servers are away.</param>
    public void CheckConnection(string? url, OnCheckConnectionDelegate? onCheckConnectionDelegate, float timeout, bool whileAway = false)
    {
        // Without a network the callback runs before this method returns, and no probe or tracker
        // is made.
        if (CheckNetworkIfReachable())
            CheckUrlIfReachable(url, onCheckConnectionDelegate, timeout, whileAway);
        else
            onCheckConnectionDelegate?.Invoke(NetworkStatus.NO_CONNECTION, "Network Not Reachable");
    }

    public void CheckUrlIfReachable(string? url, OnCheckConnectionDelegate? onCheckConnectionDelegate, float timeout, bool whileAway = false)
    {
        var probe = new Probe(new HttpCall("GET", url) { GoesWhileAway = whileAway });
        probes.Add(probe);
        // The tracker is set before the routine starts, so that Report has it to remove when the
        // reply comes.
        probe.timeoutRequest = TimeoutHandler.Instance.StartMonitor(() => Report(true, -1, TimeoutText), timeout);
        probe.requestCoroutine =
            (monoUtility?.MonoEngine ?? MonoUtility.Host).StartRoutine(SendRequest(probe.probeRequest, Report, timeout));

        void Report(bool isError, long status, string text)
        {
            // The first report takes the probe off the list; a later one from the other path finds
            // it gone and ends here.
            if (!probes.Remove(probe))
                return;

            TimeoutHandler.Instance.Remove(probe.timeoutRequest);
            probe.Stop();
            // A status from 200 to 399 is OK. A 404 gives ERROR with the reply's text, while -1,
            // which both time-out paths pass, gives TIMEOUT.
            if (!isError && ApiReply.IsSuccess(status))
                onCheckConnectionDelegate?.Invoke(NetworkStatus.OK, "");
            else
                onCheckConnectionDelegate?.Invoke(status == -1 ? NetworkStatus.TIMEOUT : NetworkStatus.ERROR, text);
        }
    }

    /// <summary>Abandons the probes in flight. Their trackers still report the time-out.</summary>
    public void StopRequest() => probes.ForEach(probe => probe.Stop());

    public IEnumerator SendRequest(HttpCall webRequest, AbstractRequestBuilder.RequestCompleteDelegate requestCallback, float timeout)
    {
        using var request = webRequest;
        yield return request.SendWithin(timeout);
        // SendWithin also ends when the time is up, so a call not yet done has run out of time.
        if (!request.IsDone)
            requestCallback(true, -1, TimeoutText);
        else
            requestCallback(
                !request.Succeeded, request.Status, request.IsTransportError ? RequestBuilder.ConnectionErrorText : request.Text);
    }

    private sealed class Probe(HttpCall request)
    {
        public readonly HttpCall probeRequest = request;
        public TimeoutRequest? timeoutRequest;
        public Routine? requestCoroutine;

        /// <summary>
        /// May run twice for one probe: from StopRequest, which leaves it listed, and again from
        /// Report when its tracker runs out.
        /// </summary>
        public void Stop()
        {
            requestCoroutine?.Stop();
            probeRequest.Dispose();
        }
    }
}
