/*
 * Checks the pieces that host game code: singletons, a relaunch, timed callbacks, loaded
 * templates, an object pool and a state machine. Each test builds its own objects in the test
 * world and steps frames where loading or destruction needs time to take effect. The private
 * classes at the end supply the smallest singleton, pooling configuration and state that these
 * need.
 */
using System.Numerics;
using BareBones.StateMachine;
using Lumora.Engine;
using Morvi.Framework;
using MorviServices.Core;
using MorviServices.Utilities;
using MorviServices.Utilities.Mono;
using MorviServices.Utilities.PrefabManager;

namespace Lumora.Tests.Game.Framework;

public sealed class HostingTests : GameTest
{
    private enum Light { Red, Green, Amber, Off }

    [Fact]
    public void AReloadSparesMadeSingletonsButNotTaggedHosts()
    {
        var made = Manager.Instance;
        var host = new MonoUtility().MonoEngine;
        Scenes.Register("Next", () => new Node("Next"));
        Scenes.Load("Next");
        Step();
        Assert.True(host.IsAlive());

        // The tag reaches the MonoEngine host, which outlived the scene change, but not the
        // singleton that Instance made, so only the host is gone a frame later.
        StartupReinitializer.ForceDestroyGameObjectsWithTag(TagConstants.DONT_DESTROY_ON_LOAD_TAG);
        Step();

        Assert.False(host.IsAlive());
        Assert.Same(made, Manager.Instance);
        Assert.Equal($"{typeof(Manager).FullName} (Singleton)", made.Node.Name);
    }

    [Fact]
    public void OnlyDestroyingTheCurrentInstanceShutsASingletonDown()
    {
        var placed = new Node("Placed").Spawn().Add<Manager>();
        var duplicate = new Node("Duplicate").Spawn().Add<Manager>();
        Step();
        // The first instance keeps its place and the later one is destroyed. That destruction
        // leaves Instance usable, whereas destroying the placed one below turns it to null, even
        // with a successor in the world.
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(placed, Manager.Instance);

        placed.Node.Destroy();
        Step();
        var successor = new Node("Successor").Spawn().Add<Manager>();
        Assert.Null(Manager.Instance);

        successor.Revive();
        Assert.Same(successor, Manager.Instance);
    }

    [Fact]
    public void ARelaunchForgetsStaticStateButNotSavedState()
    {
        var first = Manager.Instance;
        Register("kept in a static collection");
        // Set away from its starting value, so that finding 40 after the relaunch proves a reset.
        // The preference is the counterexample, as it must come back unchanged.
        DebugEx.enabledFlags = DebugEx.Channel.None;
        Preferences.SetInt("saved", 7);

        Relaunch();

        Assert.NotSame(first, Assert.IsType<Manager>(Manager.Instance));
        Assert.False(ShadowServices.IsRegistered<string>());
        Assert.Equal((40, 7), ((int)DebugEx.enabledFlags, Preferences.GetInt("saved")));
    }

    [Fact]
    public void RepeatedCallbacksDropTheRemainderAndMayLeaveWhileFiring()
    {
        var service = new CallbackService();
        string fired = "";
        void Once()
        {
            fired += "o";
            // Leaving from inside the callback must not make the service skip the one after it, so
            // r still fires in the same frame.
            service.UnregisterCallback(Once);
        }

        service.RegisterForRepeatedCallback(Once, 1);
        service.RegisterForRepeatedCallback(() => fired += "r", 1);
        // Steps of 0.3 pass the period of 1 at the fourth frame, with 1.2. The extra 0.2 is
        // dropped, so the next firing comes after four more frames; carrying it over would fire
        // after three.
        for (int frame = 0; frame < 8; frame++)
        {
            fired += ".";
            service.Update(0.3f).MoveNext();
        }

        Assert.Equal("....or....r", fired);
    }

    [Fact]
    public void ATemplateIsLoadedLaterPooledWithItsLayoutAndUnloaded()
    {
        Templates.Register("Popups/Box", () => new Node("Template") { SizeDelta = new Vector2(200, 100) });
        var manager = PrefabManager.GetInstance();
        // The folder and the key together form the registered name, Popups/Box, while the instance
        // is named after the key alone.
        Node? Load(string key) => Await<Node?>(done => manager.LoadPrefab(key, (_, instance) => done(instance), "Popups"));

        var box = Assert.IsType<Node>(Load("Box"));
        Assert.Equal(("Box", false), (box.Name, box.Active));
        // Parent, layout and activity are all changed here, so the checks after the next load show
        // that a pooled instance comes back under the manager, at 200 by 100 and inactive.
        box.SetParent(new Node("Elsewhere").Spawn()).Stretch().Active = true;
        manager.UnusePrefab("Box", new Pooled());

        Assert.Same(box, Load("Box"));
        Assert.Equal((manager.Node, new Vector2(200, 100), false), (box.Parent, box.SizeDelta, box.Active));

        // Without a configuration the instance is destroyed instead of pooled, so the next load
        // has to make another.
        manager.UnusePrefab("Box", null);
        Assert.NotSame(box, Load("Box"));
        Assert.True(box.IsDestroyed);
        Assert.Null(Load("Unknown"));
    }

    [Fact]
    public void APoolHandsOutWhatIsParkedFirstAndNeverOneObjectTwice()
    {
        var staging = new Node("Staging").Spawn();
        var adopted = new Node("Adopted", staging);
        var list = new Node("List").Spawn();
        var pool = new AutoObjectPool(
            new AutoObjectPoolConfiguration { prefab = () => new Node("Row"), inactiveParentTransform = staging });

        // A child already under the inactive parent counts as parked. It is handed out before the
        // prefab is used, and keeps its own name.
        Assert.Same(adopted, pool.Get(list, name: "Ignored"));
        adopted.Scale = new Vector2(3);
        pool.Release(adopted);
        // The object was released just before, so this must not park it a second time. The
        // stranger did not come from the pool and is not parked either, which is why the second
        // Get below yields a new row.
        pool.ReleaseAll();
        pool.Release(new Node("Stranger"));

        Assert.Equal(["Adopted", "New"], [pool.Get(list, name: "New").Name, pool.Get(list, name: "New").Name]);
        Assert.Equal((Vector2.One, true, list), (adopted.Scale, adopted.Active, adopted.Parent));
    }

    [Fact]
    public void AMachineTakesOnlyDeclaredSwitchesToOtherRegisteredStates()
    {
        List<string> calls = [];
        var machine = new StateMachine<Light>();
        foreach (var light in new[] { Light.Red, Light.Green, Light.Amber })
            machine.CreateState(light, new Lamp(light, calls));
        // Each refused switch lacks one condition: Red is already current, Amber has no declared
        // transition, Off has no registered state, and Green has no way back to Red. Only Red to
        // Green remains.
        foreach (var target in new[] { Light.Red, Light.Green, Light.Off })
            machine.CreateTransition(Light.Red, target);
        machine.OnStatePreSwitchEvent += next => calls.Add($"before {next}");

        machine.Start(Light.Red);
        foreach (var target in new[] { Light.Red, Light.Amber, Light.Off, Light.Green, Light.Red })
            machine.SwitchState(target);

        Assert.Equal(["enter Red", "before Green", "exit Red", "enter Green"], calls);
        Assert.Equal(Light.Red, machine.PreviousState);
    }

    private sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Calls the protected start step by hand, which makes this component the current instance
        /// after a shutdown.
        /// </summary>
        public void Revive() => OnStart();
    }

    private sealed class Pooled : IPrefabConfig
    {
        public UnuseMode PrefabUnuseMode => UnuseMode.POOL;
    }

    private sealed class Lamp(Light light, List<string> calls) : State<Light>(light)
    {
        public override void OnEnter() => calls.Add($"enter {state}");

        public override void OnExit() => calls.Add($"exit {state}");
    }
}
