/*
 * Drives the event bus through a running game world and records who heard what. The listeners A, B
 * and C append their letter to the shared string heard, so one string shows both delivery and
 * order. Most tests subscribe, post and compare that string; the component tests go through
 * HeardAfter, which clears it first. Order matters throughout, because the listener added last is
 * called first.
 */
using Lumora.Engine;
using Morvi.Framework;

namespace Lumora.Tests.Game.Framework;

public sealed class EventBusTests : GameTest
{
    private string heard = "";

    [Fact]
    public void TheLastAddedHearsFirstAndNobodyTwice()
    {
        // The repeated A is ignored and keeps its first place: moving it to the end would give
        // CAB, not CBA.
        foreach (var listener in new EventBroadcaster.EventListenerDelegate[] { A, B, A, C })
            Bus.Subscribe("e", listener);
        var bags = Hear("e");

        Bus.Post("e", ("coins", 5.0));

        Assert.Equal("CBA", heard);
        Assert.Equal("""{"coins":5,"__event_name__":"e"}""", Assert.Single(bags).ToJSON());
    }

    [Fact]
    public void ChangesDuringNestedPostsWaitForTheOutermostWalk()
    {
        bool nested = false;
        Bus.Subscribe("e", A);
        Bus.Subscribe("e", _ =>
        {
            if (nested)
                return;

            nested = true;
            Bus.Unsubscribe("e", A);
            Bus.Subscribe("e", B);
            Bus.Post("e");
        });

        // The lambda hears first and posts again, so A is heard in the nested walk and once more
        // in the outer one. Only then do A's removal and B's arrival apply.
        Bus.Post("e");
        Assert.Equal("AA", heard);
        Bus.Post("e");
        Assert.Equal("AAB", heard);
    }

    [Fact]
    public void AThrowingObserverReachesThePosterAndDoesNotJamTheList()
    {
        Bus.Subscribe("e", A);
        Bus.Subscribe("e", bag => bag.GetParameter("n", 0L));

        Assert.Throws<InvalidCastException>(() => Bus.Post("e", ("n", 1)));
        // B joins only after the next complete walk, so the two posts give A and then BA.
        Bus.Subscribe("e", B);
        Bus.Post("e");
        Bus.Post("e");

        Assert.Equal("ABA", heard);
    }

    [Fact]
    public void QueuedEventsComeThreeAFrame()
    {
        Bus.Subscribe("e", A);
        for (int i = 0; i < 5; i++)
            EventBroadcaster.Instance.PostEvent("e", null, forceInvoke: false);

        Step();
        Assert.Equal("AAA", heard);
        Step();
        Assert.Equal("AAAAA", heard);
    }

    [Fact]
    public void SubscriptionsEndWithTheirComponentAndSurviveAToggleDuringDelivery()
    {
        var listener = new Node("Listener").Spawn().Add(new Listener(A, B));
        Bus.Subscribe("e", _ =>
        {
            // Each line flips the current value, so the component ends as it began.
            listener.Enabled = !listener.Enabled;
            listener.Enabled = !listener.Enabled;
        });
        Bus.Post("e");

        Assert.Equal("BA", HeardAfter(() => { }));
        Assert.Equal("", HeardAfter(listener.Node.Destroy));
    }

    [Fact]
    public void ABagKeepsItsOrderRefusesRepeatsAndEscapesItsJson()
    {
        var bag = new Parameters(("a\"", "first"), ("n", -7));

        Assert.False(bag.AddParameter("n", 2));
        bag.UpdateParameter("a\"", "x\",\"y\\\n");

        Assert.Equal("""{"a\"":"x\",\"y\\\n","n":-7}""", bag.ToJSON());
        Assert.Equal(("{}", "empty"), (new Parameters().ToJSON(), new Parameters().ToString()));
    }

    private string HeardAfter(Action change)
    {
        change();
        // A frame passes so that a requested destruction has taken effect before the post.
        Step();
        heard = "";
        Bus.Post("e");
        return heard;
    }

    private void A(Parameters bag) => heard += "A";

    private void B(Parameters bag) => heard += "B";

    private void C(Parameters bag) => heard += "C";

    private sealed class Listener(EventBroadcaster.EventListenerDelegate always, EventBroadcaster.EventListenerDelegate whileOn) : Component
    {
        protected override void OnCreated() => this.Listen("e", always);

        protected override void OnEnabled() => this.ListenWhileEnabled("e", whileOn);
    }
}
