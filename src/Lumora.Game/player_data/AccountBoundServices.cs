namespace MorviServices.Data;

/// <summary>A registered service that holds one account's data, and must start afresh when a login brings another account.</summary>
public interface IAccountBound : IServiceInit, IServiceReset;

/// <summary>Carries the account-bound services over a change of account, so that nothing of one account reaches another.</summary>
internal sealed class AccountBoundServices
{
    private readonly List<IAccountBound> stopped = [];

    /// <summary>Call while the old account is still the current one: what its services have yet to write goes to its own folder.</summary>
    public void Stop()
    {
        foreach (var service in ShadowServices.GetAll<IAccountBound>())
        {
            if (service.IsInit)
                stopped.Add(service);
            service.Reset();
        }

        ShadowServices.Find<WorkerServices>()?.FinishWrites();
    }

    /// <summary>Starts what <see cref="Stop"/> found running, in the order of registration. After a failure the rest stay due.</summary>
    public void Restart(Action<bool, string> onDone)
    {
        stopped.RemoveAll(service => service.IsInit);
        if (stopped is [var next, ..])
            next.Init(() => Restart(onDone), error => onDone(false, error));
        else
            onDone(true, "");
    }
}
