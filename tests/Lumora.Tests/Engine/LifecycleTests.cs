using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class LifecycleTests : EngineTest
{
    private readonly List<string> heard = [];

    [Fact]
    public void AnAdditiveLoadBuildsInOneFrameThenCreatesAllThenEnablesAllThenCompletesBeforeAnyStartInTheNext()
    {
        Scenes.Register("Side", () =>
        {
            heard.Add("built");
            return Probed("b", Probed("a").Node).Node.Parent!;
        });
        Scenes.LoadAdditive("Side", _ => heard.Add("loaded"));
        Assert.Empty(heard);

        Step();
        Assert.Equal(("built", null), (Heard(), Scenes.Loaded("Side")));
        Step();
        Assert.Equal("a created, b created, a enabled, b enabled, loaded, a started, b started, a frame, b frame", Heard());

        // What is asked after a load waits for it.
        Scenes.Unload("Side", () => heard.Add("unloaded"));
        Scenes.LoadAdditive("Side", _ => heard.Add("loaded again"));
        Scenes.Unload("Side", () => heard.Add("unloaded again"));
        Step(2);
        Assert.Equal(
            "a disabled, b disabled, a destroyed, b destroyed, unloaded, built, a created, b created, a enabled, b enabled, loaded again, " +
            "a disabled, b disabled, a destroyed, b destroyed, unloaded again", Heard());
        Assert.Null(Scenes.Loaded("Side"));
    }

    [Fact]
    public void ASingleLoadDestroysTheOldSceneFirstAndSparesSurvivors()
    {
        var old = Probed("old").Node.Spawn();
        var survivor = new Node("survivor").SurviveSceneLoads();
        Scenes.Register("Next", () => Probed("new").Node);
        Heard();

        Scenes.Load("Next");
        Step();

        Assert.StartsWith("old disabled, old destroyed, new created", Heard());
        Assert.False(old.IsAlive());
        Assert.True(survivor.ActiveInHierarchy);
    }

    [Fact]
    public void AnInactiveNodeIsCreatedOnFirstActivationAndDestroyedAtTheEndOfTheFrame()
    {
        var node = Probed("a").Node;
        node.Active = false;
        node.Spawn();
        Assert.Empty(heard);

        node.Active = true;
        node.Active = false;
        node.Active = true;
        node.Destroy();
        Assert.Equal("a created, a enabled, a disabled, a enabled", Heard());

        Step();
        node.Active = true;
        node.SetParent(new Node("other").Spawn());

        Assert.Equal("a started, a frame, a disabled, a destroyed", Heard());
        Assert.Null(node.Parent);
    }

    [Fact]
    public void MinimisingStopsFramesAndGameTimeButNotRealTime()
    {
        Probed("a").Node.Spawn();
        Heard();

        World.Minimise();
        Advance(2);
        World.Restore();
        World.Dispose();

        Assert.Equal("a focus False, a focus True, a disabled, a destroyed", Heard());
        Assert.Equal(0, Time.Game);
        Assert.Equal(2, Time.Real, 2);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitNestsAndDiesWithItsNode()
    {
        var owner = new Node("owner").Spawn().Add<Idle>();
        var routine = owner.StartRoutine(Outer());
        Assert.Equal("outer, inner", Heard());

        Step(44);
        Assert.Empty(heard);
        Step();
        Assert.Equal("resumed", Heard());

        owner.Node.Active = false;
        owner.StartRoutine(Outer());
        owner.Node.Active = true;
        Step(2);
        Assert.Empty(heard);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            heard.Add("outer");
            yield return Inner();
            heard.Add("resumed");
            yield return null;
            heard.Add("too late");
        }

        IEnumerator Inner()
        {
            heard.Add("inner");
            yield return Wait.Seconds(1);
        }
    }

    [Fact]
    public void AFailingCallIsLoggedAndRepeatsOnTimeUntilStopped()
    {
        int calls = 0;
        var repeating = new Node("owner").Spawn().Add<Idle>().Every(0.25f, () => throw new InvalidOperationException($"call {++calls}"));

        Advance(10);
        repeating.Stop();
        Advance(1);

        Assert.Equal(40, calls);
        TakeError("InvalidOperationException: call");
    }

    [Fact]
    public void AnchorsFollowTheParentAndReparentingCanKeepThePlace()
    {
        var parent = new Node("parent") { Size = new(200, 100), Rotation = 90, Scale = new(2) }.Spawn();
        var child = new Node("child", parent) { AnchorMin = new(1, 0), AnchorMax = new(1, 1), SizeDelta = new(20, -10) };
        Assert.Equal(new Vector2(20, 90), child.Size);

        parent.Width = 300;
        Assert.Equal(0, Vector2.Distance(new(0, 300), child.GlobalPosition), 0.01);

        var before = child.GlobalRect;
        child.SetParent(new Node("other") { AnchoredPosition = new(50, 70) }.Spawn(), keepWorldPlacement: true);
        Assert.Equal(0, Vector2.Distance(before.Min, child.GlobalRect.Min) + Vector2.Distance(before.Max, child.GlobalRect.Max), 0.01);
    }

    private Probe Probed(string name, Node? parent = null) => new Node(name, parent).Add(new Probe(heard));

    private string Heard()
    {
        string text = string.Join(", ", heard);
        heard.Clear();
        return text;
    }

    private sealed class Idle : Component;

    private sealed class Probe(List<string> heard) : Component
    {
        protected override void OnCreated() => Note("created");

        protected override void OnEnabled() => Note("enabled");

        protected override void OnStarted() => Note("started");

        protected override void OnFrame() => Note("frame");

        protected override void OnDisabled() => Note("disabled");

        protected override void OnDestroyed() => Note("destroyed");

        protected override void OnFocusChanged(bool hasFocus) => Note($"focus {hasFocus}");

        private void Note(string hook) => heard.Add($"{Node.Name} {hook}");
    }
}
