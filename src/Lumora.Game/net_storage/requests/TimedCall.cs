using System.Collections;

namespace Morvi.NetStorage;

/// <summary>For the few requests that go round the request builder and count their limit in game time.</summary>
public static class TimedCall
{
    /// <summary>Sends the call and waits until it is done or the time is up; <see cref="HttpCall.IsDone"/> tells which.</summary>
    public static IEnumerator SendWithin(this HttpCall call, float seconds)
    {
        call.Send();
        for (float timer = 0; !call.IsDone && timer < seconds; timer += Time.Delta)
            yield return null;
    }
}
