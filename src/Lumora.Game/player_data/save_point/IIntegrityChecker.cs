namespace MorviServices.Data;

/// <summary>Reconciles a downloaded record with the cached one, by changing either.</summary>
public interface IIntegrityChecker
{
    void Resolve<T>(T remote, T local);
}

/// <summary>Names the <see cref="IIntegrityChecker"/> classes of an agent, in the order they run.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class IncludeResolverAttribute(params Type[] resolverReference) : Attribute
{
    public IReadOnlyList<Type> ResolverReference { get; } = resolverReference;
}
