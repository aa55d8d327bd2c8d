using System.Diagnostics.CodeAnalysis;

namespace Lumora.Engine;

/// <summary>One test for "neither absent nor destroyed", since replies often reach views that are gone.</summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this Node? node) => node is { IsDestroyed: false };

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is { IsDestroyed: false };
}
