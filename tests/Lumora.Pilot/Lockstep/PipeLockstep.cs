using Lumora.Platform;
using Newtonsoft.Json;

namespace Lumora.Pilot;

/// <summary>Keeps time with a journey: in the midst of a command, it writes a line of its own and waits for the journey's reply.</summary>
public sealed class PipeLockstep(TextReader input, TextWriter output) : ILockstep
{
    public SocketCount[] CatchUp(StepReport report) =>
        JsonConvert.DeserializeObject<SocketCount[]>(Ask($"step {JsonConvert.SerializeObject(report)}")) ?? [];

    public int HeldRequests() => int.Parse(Ask("held"));

    private string Ask(string question)
    {
        output.WriteLine(question);
        return input.ReadLine() ?? throw new EndOfStreamException("The journey has gone.");
    }
}
