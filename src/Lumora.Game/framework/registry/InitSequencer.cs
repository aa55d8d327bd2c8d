namespace MorviServices.Core;

/// <summary>Initialises a list of registered services and reports one result. It has no time-out of its own.</summary>
public sealed class InitSequencer
{
    private readonly List<ServiceType> serviceInitSequence = [];
    private bool isInit;
    private bool isStopped;
    private int initCountBatch;
    private int successInitCountBatch;

    private bool HasNothingToDo => isInit || serviceInitSequence.Count == 0;

    public static InitSequencer Create() => new();

    public InitSequencer AddService<T>(string tag = ShadowServices.DefaultTag)
    {
        serviceInitSequence.Add(new ServiceType<T>(tag));
        return this;
    }

    /// <summary>For a service whose failures are reported under its name without the namespace.</summary>
    public InitSequencer AddShortNamed<T>()
    {
        serviceInitSequence.Add(new ServiceType<T>(ShadowServices.DefaultTag) { Name = typeof(T).Name });
        return this;
    }

    /// <summary>Ends a run in order: whatever the waiting service answers, nothing further is started or reported.</summary>
    public void Stop() => isStopped = true;

    /// <summary>One service after another. The first failure ends the run and is reported as (full type name, error).</summary>
    public void InitInOrder(Action? initSuccessCallback, Action<string, string>? initFailedCallback, bool resetFirst = false)
    {
        if (!HasNothingToDo)
            Step(0);

        void Step(int index)
        {
            if (isStopped)
                return;

            if (index >= serviceInitSequence.Count)
            {
                isInit = true;
                initSuccessCallback?.Invoke();
                return;
            }

            var entry = serviceInitSequence[index];
            var (type, tag) = (entry.GetServiceType(), entry.GetServiceTag());
            if (resetFirst)
                ShadowServices.Reset(type, tag);
            if (ShadowServices.IsInitialized(type, tag))
            {
                Step(index + 1);
                return;
            }

            double started = Time.Real;
            ShadowServices.Init(type, () => Step(index + 1), Fail, tag);

            void Fail(string error)
            {
                if (isStopped)
                    return;

                if (BuildInfo.IsDebug)
                    Log.Error($"Error Initializing Service: {entry.Name} Reason: {error} : {Time.Real - started:N2} seconds");
                initFailedCallback?.Invoke(entry.Name, error);
            }
        }
    }

    /// <summary>
    /// All services at once, initialised or not. A failure is reported after the last answer and names the first to fail.
    /// </summary>
    public void InitInBatch(Action? initSuccessCallback, Action<string, string>? initFailedCallback)
    {
        if (HasNothingToDo)
            return;

        initCountBatch = successInitCountBatch = 0;
        string? firstFailed = null;
        foreach (var (index, entry) in serviceInitSequence.Index())
        {
            double started = Time.Real;
            ShadowServices.Init(entry.GetServiceType(), () => Count(success: true), Fail, entry.GetServiceTag());

            void Fail(string error)
            {
                Log.Error($"Error Initializing Service: {entry.Name} [{index}] Reason: {error} : {Time.Real - started:N2} seconds");
                firstFailed ??= entry.Name;
                Count(success: false);
            }
        }

        void Count(bool success)
        {
            if (success)
                successInitCountBatch++;
            if (++initCountBatch != serviceInitSequence.Count)
                return;

            if (successInitCountBatch == initCountBatch)
            {
                initSuccessCallback?.Invoke();
                return;
            }

            Log.Error("There is an error in the batch initialization process. Please check error above.");
            initFailedCallback?.Invoke(firstFailed ?? "", "error batch init process");
        }
    }

    private abstract class ServiceType
    {
        public string Name { get => field ?? GetServiceType().FullName ?? ""; init; }

        public abstract Type GetServiceType();

        public abstract string GetServiceTag();
    }

    private sealed class ServiceType<T>(string tag) : ServiceType
    {
        public override Type GetServiceType() => typeof(T);

        public override string GetServiceTag() => tag;
    }
}
