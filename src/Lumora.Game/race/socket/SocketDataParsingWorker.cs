namespace Morvi.Sockets;

/// <summary>A text's action, with its record when the text could be read.</summary>
public sealed record SocketDataParsingResult(ActionType actionType, object? parsedData);

/// <summary>Parses one received text off the main loop.</summary>
internal sealed class SocketDataParsingWorker
{
    /// <param name="onDone">Runs on the main loop.</param>
    public SocketDataParsingWorker(string json, Action onDone) =>
        OutsideWork.Run(() => Result = KorvantaSocketAPI.Parse(json), () =>
        {
            IsDone = true;
            onDone();
        });

    public bool IsDone { get; private set; }

    public SocketDataParsingResult? Result { get; private set; }
}
