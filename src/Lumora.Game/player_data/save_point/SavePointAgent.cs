using System.Reflection;

namespace MorviServices.Data;

/// <summary>Keeps one kind of player data in a local file and in step with the save-point server.</summary>
public abstract class SavePointAgent
{
    private readonly List<IIntegrityChecker> integrityCheckerPool;

    protected SavePointAgent() =>
        integrityCheckerPool =
        [
            .. GetType().GetCustomAttributes<IncludeResolverAttribute>()
                .SelectMany(attribute => attribute.ResolverReference)
                .Select(Activator.CreateInstance)
                .Cast<IIntegrityChecker>(),
        ];

    /// <summary>True once the agent's data can be used.</summary>
    public bool Initialized { get; private set; }

    public virtual void Init() => Initialized = false;

    public virtual void Reset() => Initialized = false;

    public virtual string GetName() => "SavePointAgent";

    public void SetInitialized() => Initialized = true;

    /// <summary>Runs the agent's resolvers; a list that is not empty restricts them to the classes it names.</summary>
    public void RunIntegrityChecks<T>(T remote, T local, IReadOnlyCollection<Type> restrictToCheckers)
    {
        foreach (var checker in integrityCheckerPool)
        {
            if (restrictToCheckers.Count == 0 || restrictToCheckers.Contains(checker.GetType()))
                checker.Resolve(remote, local);
        }
    }
}
