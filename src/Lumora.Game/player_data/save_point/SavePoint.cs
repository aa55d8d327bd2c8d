/*
 * Starts and stops the player's data agents as one set. Init clears the previous set and runs
 * Initialise, which builds and registers the agents, starts them a frame later and polls until
 * each reports Initialized or the time budget runs out. One of the two callbacks then tells the
 * outcome, unless a Reset stops the run first.
 */
using System.Collections;
using MorviServices.Utilities;

namespace MorviServices.Data;

/// <summary>Owns the player's data agents: builds them anew at each initialisation and waits until all are ready.</summary>
public sealed class SavePoint : IAccountBound
{
    private const float InitBudgetSeconds = 40;

    [ShadowServices.Inject]
    private MonoUtility engine = null!;

    [ShadowServices.Inject]
    private WorkerServices workerServices = null!;

    private readonly ObjectRegistry registry = new();
    private Routine? initialisation;

    public bool IsInit { get; private set; }

    private SavePointAgent[] Agents => [.. registry.GetValues()?.Cast<SavePointAgent>() ?? []];

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        Reset();
        initialisation = engine.MonoEngine.StartRoutine(Initialise(initSuccessCallback, initFailedCallback));
    }

    public void Reset()
    {
        IsInit = false;
        // Stopped before the agents are reset, or the routine could go on to start or await agents
        // that are already retired.
        initialisation?.Stop();
        foreach (var agent in Agents)
            agent.Reset();
        registry.Dispose();
    }

    public T? GetAgent<T>()
        where T : SavePointAgent =>
        registry.GetService<T>();

    private IEnumerator Initialise(Action? onReady, Action<string>? onFailed)
    {
        // Registered as soon as they exist, so that a reset in the coming frame stops them too.
        foreach (var (type, agent) in SavePointBuilder.BuildAgentPool(workerServices))
            registry.RegisterService(type, agent, overwriteExisting: true);
        yield return null;

        var agents = Agents;
        foreach (var agent in agents)
            agent.Init();

        int logged = 0;
        // The first check comes before any wait, so agents that became ready from their files
        // finish the start in this same frame.
        for (float elapsed = 0; elapsed < InitBudgetSeconds; elapsed += Time.Delta)
        {
            var ready = Array.FindAll(agents, agent => agent.Initialized);
            if (BuildInfo.IsDebug && ready.Length != logged)
            {
                logged = ready.Length;
                string names = string.Concat(ready.Select(agent => $", {agent.GetName()}"));
                Log.Info($"SAVEPOINT WAIT initialised {ready.Length}/{agents.Length}: {names}, timer {elapsed}");
            }

            if (ready.Length == agents.Length)
            {
                // Set before the callback, since SavePointBridge.Player gives null until IsInit is
                // true.
                IsInit = true;
                onReady?.Invoke();
                yield break;
            }

            yield return null;
        }

        // IsInit stays false, and the agents stay registered until the next Reset.
        onFailed?.Invoke("Initialization Timeout");
    }
}
