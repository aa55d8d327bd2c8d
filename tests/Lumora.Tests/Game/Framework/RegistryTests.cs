/*
 * Exercises the ShadowServices registry and the InitSequencer that starts registered services.
 * Services are found by the type they were registered under and an optional tag, so several probes
 * can share one type. Each Probe writes its name to the shared calls list when initialised, and
 * the callbacks write there too, so one list shows order, skipping and stopping.
 */
using MorviServices.Core;

namespace Lumora.Tests.Game.Framework;

public sealed class RegistryTests : GameTest
{
    private readonly List<string> calls = [];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InjectionGoesByExactTypeAndTagInEitherOrder(bool dependentFirst)
    {
        var dependent = new Dependent();
        if (dependentFirst)
            Register(dependent);
        Register("base", "A");
        Register("own", "B");
        // Registered under the interface, so the field of type Probe stays null although the
        // object would fit. The error from CheckAndGet then names that field.
        Register<IServiceInit>(new Probe("concrete", calls));
        if (!dependentFirst)
            Register(dependent);

        Assert.Equal(("base", "own", null), (dependent.Inherited, dependent.own, dependent.concrete));
        Assert.EndsWith("Dependent): concrete ", Error(() => ShadowServices.CheckAndGet<Dependent>()));
    }

    [Fact]
    public void MisuseThrowsAndChangesNothing()
    {
        Register("first");

        Assert.Equal("Service (System.String) already registered", Error(() => Register("second")));
        // An unknown tag does not fall back to the untagged service.
        Assert.Equal("Service (System.String) not registered", Error(() => ShadowServices.Get<string>("other")));
        Assert.Equal("Service (System.String) does not implement IServiceInit", Error(() => ShadowServices.IsInitialized<string>()));
        Assert.Equal("first", ShadowServices.Get<string>());
        Assert.False(ShadowServices.IsServiceUsable<Probe>());

        ShadowServices.Clear();
        Assert.Equal("second", Register("second"));
    }

    [Fact]
    public void TheSequenceWaitsStopsAtAFailureAndOnARetrySkipsWhatCannotBeReset()
    {
        Register(new Probe("plain", calls), "1");
        // The type argument is the key: without it this would be registered as Resettable, and
        // AddService for Probe with tag 2 would not find it.
        Register<Probe>(new Resettable("resettable", calls), "2");
        var slow = Register(new Probe("slow", calls) { AnswersAtOnce = false }, "3");
        Register(new Probe("last", calls), "4");
        var sequencer = InitSequencer.Create().AddService<Probe>("1").AddService<Probe>("2").AddService<Probe>("3").AddService<Probe>("4");
        void Run() =>
            sequencer.InitInOrder(() => calls.Add("done"), (service, error) => calls.Add($"{service}: {error}"), resetFirst: true);

        Run();
        // The slow probe has not answered yet, so the sequence is still waiting at it. Its failure
        // ends the run, and last is never initialised.
        slow.Fail?.Invoke("down");
        Assert.Equal(["plain", "resettable", "slow", $"{typeof(Probe).FullName}: down"], calls);

        calls.Clear();
        slow.AnswersAtOnce = true;
        Run();
        Run();
        // On the retry plain is already initialised and has no Reset, so it is skipped, while
        // resettable runs again. The second Run follows a completed one and adds nothing, not even
        // done.
        Assert.Equal(["resettable", "slow", "last", "done"], calls);
    }

    [Fact]
    public void ABatchReportsOnlyAfterTheLastAnswer()
    {
        var slow = Register(new Probe("slow", calls) { AnswersAtOnce = false }, "1");
        Register(new Probe("quick", calls), "2");

        InitSequencer.Create().AddService<Probe>("1").AddService<Probe>("2")
            .InitInBatch(() => calls.Add("done"), (_, error) => calls.Add(error));
        // Both probes have been started by now and quick has answered, yet nothing is reported
        // until this call. The callback gets a general message; the reason itself goes to the log.
        slow.Fail?.Invoke("down");

        Assert.Equal(["slow", "quick", "error batch init process"], calls);
        TakeError("[0] Reason: down");
        TakeError("There is an error in the batch");
    }

    private static string Error(Action action) => Assert.Throws<InvalidOperationException>(action).Message;

    private class DependentBase
    {
        /// <summary>
        /// Private to the base class, so a Dependent filled only through its own fields would leave
        /// it null.
        /// </summary>
        [ShadowServices.Inject("A")] private readonly string? inherited = null;

        public string? Inherited => inherited;
    }

    private sealed class Dependent : DependentBase
    {
        [ShadowServices.Inject("B")] public string? own = null;
        [ShadowServices.Inject] public Probe? concrete = null;
    }

    private class Probe(string name, List<string> calls) : IServiceInit
    {
        public bool IsInit { get; protected set; }

        public bool AnswersAtOnce { get; set; } = true;

        public Action<string>? Fail { get; private set; }

        public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
        {
            // The name is noted and the state set before any answer, because the success callback
            // may start the next service at once. If the probe does not answer, the test decides
            // when to call Fail.
            calls.Add(name);
            (IsInit, Fail) = (AnswersAtOnce, initFailedCallback);
            if (AnswersAtOnce)
                initSuccessCallback?.Invoke();
        }
    }

    private sealed class Resettable(string name, List<string> calls) : Probe(name, calls), IServiceReset
    {
        public void Reset() => IsInit = false;
    }
}
