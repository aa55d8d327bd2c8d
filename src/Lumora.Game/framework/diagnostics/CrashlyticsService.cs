/*
 * Starts crash reporting in a routine, so the caller of Init learns the outcome through one of the
 * two callbacks, not from a return value. The routine yields a dependency check first, and only an
 * Available result brings up CloudCrashReports; any other is logged and handed to the failure
 * callback as text. LogException is static and goes straight to the current reporter, without
 * consulting IsInit.
 */
using System.Collections;

namespace MorviServices.Crashlytics;

/// <summary>Readies crash reporting at start-up.</summary>
public sealed class CrashlyticsService : IServiceInit
{
    [ShadowServices.Inject] private readonly MonoUtility monoUtility = null!;

    private int updatesBeforeException;

    public bool IsInit { get; private set; }

    /// <summary>Reports an exception that was caught and dealt with.</summary>
    public static void LogException(Exception exception) => CloudCrashReports.Current.Record(exception);

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback) =>
        monoUtility.MonoEngine.StartRoutine(StartUp(initSuccessCallback, initFailedCallback));

    /// <summary>For trying crash reporting out: throws on the first call and on every 61st after it.</summary>
    public void ThrowExceptionEvery60Updates()
    {
        if (updatesBeforeException-- > 0)
            return;

        // The next 60 calls count this down from 60 to 0 and return; the one after them finds 0
        // and throws again.
        updatesBeforeException = 60;
        throw new InvalidOperationException("test exception please ignore");
    }

    private IEnumerator StartUp(Action? onSuccess, Action<string>? onFailed)
    {
        CloudApp.DefaultInstance.IsVerbose = true;
        var check = CloudApp.DefaultInstance.CheckDependencies();
        yield return check;

        if (check.Result == DependencyStatus.Available)
        {
            World.System<CloudCrashReports>();
            onSuccess?.Invoke();
            IsInit = true;
        }
        else
        {
            string error = $"Could not resolve all Firebase dependencies: {check.Result}";
            Log.Error(error);
            onFailed?.Invoke(error);
            IsInit = false;
        }
    }
}
