/*
 * Drives small interface widgets under the shared Root: tabs, a loading bar, a two-view switch, a
 * scroll list and a press listener. Each of these tests builds its widget, acts on it through
 * clicks, drags, direct calls or frame steps, and then reads its state or the callbacks it
 * collected. The aspect-ratio test is the exception: it calls pure functions and needs no tree.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Look;
using Morvi.Look;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

public sealed class SmallWidgetTests : LookTest
{
    [Fact]
    public void ExactlyTheClickedTabIsSelectedAndCannotBeClickedAgain()
    {
        var clicks = new List<int>();
        var tabs = Root.Tabs("A", "B", "C").OnTabClicked(clicks.Add);

        // Tab 0 starts selected, so its click reports nothing. Tab 2 reports once and swallows the
        // repeat, then tab 1 reports, which leaves [2, 1].
        foreach (int index in new[] { 0, 2, 2, 1 })
            Click(tabs.tabButtons[index]);

        Assert.Equal([2, 1], clicks);
        Assert.Equal([false, true, false], tabs.tabButtons.Select(tab => tab.selectedGroup.Active));
        Assert.Equal([true, false, true], tabs.tabButtons.Select(tab => tab.unselectedGroup.Active));
    }

    [Fact]
    public void TheLoadingBarOnlyGrowsAndNeverReachesTheEnd()
    {
        var loading = Root.Add(new UILoading { loadingText = Root.Label(""), loadingParent = Root.Box("Group"), loadingBar = Root.Progress() });
        var seen = new List<float>();
        foreach (string step in new[] { "Checking connection", "Authenticating", "Authenticating", "Initializing services", "Preparing Scene" })
        {
            loading.SetLoadingText(step);
            for (int frame = 0; frame < 90; frame++)
            {
                Step();
                seen.Add(loading.loadingBar!.Value);
            }
        }

        Assert.Equal("PREPARING SCENE...", loading.loadingText.Value);
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"The bar went back from {pair.First} to {pair.Second}."));
        // Index 89 is the last frame of the first step, so this bounds how far one step may take
        // the bar.
        Assert.InRange(seen[89], 0.15f, 0.3f);
        Assert.InRange(seen[^1], seen[89] * 2, 0.9f);
    }

    [Fact]
    public void AViewSwitchRunsTheActionOfItsNewViewAndIsNotToggledWhileDisabled()
    {
        var toggle = Root.ViewSwitch();
        string calls = "";
        toggle.SetToggleActions(() => calls += "1", () => calls += "2");

        Click(toggle);
        Click(toggle);
        toggle.SetToggleView(true);
        // The clicks run the second view's action and then the first's, and setting the view from
        // code runs the second's again: "212".
        Assert.Equal(("212", true, false, true), (calls, toggle.IsToggled, toggle.firstView.Active, toggle.secondView.Active));

        toggle.Enabled = false;
        // The switch was toggled on just before, so the false comes from being disabled.
        Assert.False(toggle.IsToggled);
    }

    /// <summary>
    /// The last row, 2400 by 1080, is about 2.22 to 1, wider than 19:9 at about 2.11, and is
    /// classed as 16:9 and not by the nearest shape.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, AspectRatio._4x3)]
    [InlineData(1920, 1080, AspectRatio._16x9)]
    [InlineData(2160, 1080, AspectRatio._18x9)]
    [InlineData(2340, 1080, AspectRatio._19x9)]
    [InlineData(2400, 1080, AspectRatio._16x9)]
    public void ScreensAreClassedByShape(float width, float height, AspectRatio expected) =>
        Assert.Equal(expected, ScreenUtility.Classify(ScreenUtility.GetAspectRatioQuotient(width, height)));

    [Fact]
    public void AListShownAgainIsBackAtItsStartWhereverItsScreenHasMoved()
    {
        var list = Root.Spot().Size(300).ScrollColumn();
        list.Content.Spacer(2000);
        list.Node.Add<ResetScrollRect>();
        Step();
        list.Scroll.ScrollToEnd();

        // Moving the root first shows that the reset does not depend on where the list sits on
        // screen.
        Root.AnchoredPosition = new Vector2(200, 100);
        list.Hidden().Node.Active = true;

        // A vertical position of 1 is the start of the list, the opposite of where ScrollToEnd
        // left it.
        Assert.Equal(1, list.Scroll.VerticalPosition, 0.001f);
    }

    [Fact]
    public void ATapIsToldFromADrag()
    {
        var listener = Root.Card().Size(400).Node.Add<ButtonTriggerListener>();
        var events = new List<string>();
        listener.onPointerDown += () => events.Add("down");
        listener.onPointerUp += () => events.Add("tap");
        listener.onPointerUpDrag += () => events.Add("drag");

        Click(listener);
        // A release after 80 units of travel raises "drag" in place of "tap", never both.
        Drag(ScreenPointOf(listener), new Vector2(80, 0));

        Assert.Equal(["down", "tap", "down", "drag"], events);
    }
}
