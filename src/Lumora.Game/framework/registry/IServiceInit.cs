namespace MorviServices.Core;

/// <summary>A registered service that start-up has to initialise.</summary>
public interface IServiceInit
{
    bool IsInit { get; }

    /// <summary>Ends, at once or later, by calling exactly one of the two callbacks.</summary>
    void Init(Action? initSuccessCallback, Action<string>? initFailedCallback);
}

/// <summary>A service that can go back to its uninitialised state, forgetting the previous account.</summary>
public interface IServiceReset
{
    void Reset();
}
