using System.Reflection;
using Lumora.Server;
using MorviServices.Core;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game.NetStorage;

/// <summary>A game with a routine host and an account whose id and token the test sets, against a server with a few extra routes.</summary>
public abstract class NetTest : GameTest
{
    protected NetTest(Action<Routes>? map = null)
        : base(Online with { ConfigureServer = settings => settings with { EditServices = services => services.Add(new Extra(map)) } })
    {
        Register(new MonoUtility());
        Register((IAccountManager)Account);
    }

    protected SettableAccount Account { get; } = (SettableAccount)DispatchProxy.Create<IAccountManager, SettableAccount>();

    protected string At(string path) => Server.Address + path;

    public class SettableAccount : DispatchProxy
    {
        public string Id { get; set; } = "ann";

        public string Token { get; set; } = "first";

        protected override object Invoke(MethodInfo? method, object?[]? args) => method?.Name == "get_AccountId" ? Id : Token;
    }

    private sealed class Extra(Action<Routes>? map) : Service
    {
        public override void Map(Routes routes) => map?.Invoke(routes.Public);
    }
}
