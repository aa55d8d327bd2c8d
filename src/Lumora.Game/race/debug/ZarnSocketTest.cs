/*
 * Opens one socket when the component is created, polls it every frame and closes it on
 * destruction, with the log as its only output.
 */
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>A developer's probe of the race socket: it logs whatever arrives, and authenticates when the 1 key is pressed.</summary>
public sealed class ZarnSocketTest : Component
{
    public string uuid = "";
    public string host = "ws://127.0.0.1:27310/race/playerServer";
    public string authToken = "";

    private ZarnSocketAPI? api;

    protected override void OnCreated()
    {
        api = new ZarnSocketAPI(host);
        StartRoutine(api.Connect(null));
        WhenDestroyed(api.Close);
    }

    protected override void OnFrame()
    {
        // A null api fails this pattern too, so nothing below runs until the socket exists and
        // reports ready.
        if (api is not { IsReady: true })
            return;

        if (!string.IsNullOrEmpty(api.Error))
            Log.Info(api.Error);
        if (!api.IsAlive)
            Log.Info("Disconnected");
        // Null means there is nothing to log this frame.
        if (api.Receive() is { } text)
            Log.Info(text);
        if (Input.WasPressed(Key.Digit1))
            api.Send(new SocketAuthenticateRequest(authToken, "auth", KorvantaSocketAPI.OperatorId).ToJson());
    }
}
