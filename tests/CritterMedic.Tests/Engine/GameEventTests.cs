/*
 * Covers GameEvent's listener list: counting, call order, removal, a listener that throws and one
 * added during Invoke. The Headless harness in the first test captures the log line that the
 * failing listener leaves.
 */
using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class GameEventTests
{
    [Fact]
    public void An_event_counts_its_listeners_and_runs_them_in_order_past_one_that_fails()
    {
        var h = new Headless();
        var calls = new List<string>();
        var opened = new GameEvent();
        Assert.Equal(0, opened.ListenerCount);
        // With no listeners Invoke must simply return.
        opened.Invoke();

        Action first = () => calls.Add("first");
        opened.AddListener(first);
        opened.AddListener(() => throw new InvalidOperationException("listener bug"));
        opened.AddListener(() => calls.Add("last"));
        Assert.Equal(3, opened.ListenerCount);

        opened.Invoke();
        Assert.Equal(new[] { "first", "last" }, calls);
        Assert.Contains(h.Lines, l => l.Contains("listener bug"));

        Assert.True(opened.RemoveListener(first));
        Assert.False(opened.RemoveListener(first));
        Assert.Equal(2, opened.ListenerCount);
        opened.RemoveAllListeners();
        Assert.Equal(0, opened.ListenerCount);
    }

    [Fact]
    public void A_listener_added_while_the_event_runs_waits_for_the_next_time()
    {
        var opened = new GameEvent();
        var late = 0;
        // Each Invoke adds one more listener. The second call runs the one added by the first but
        // not the one it adds itself, so late is 1.
        opened.AddListener(() => opened.AddListener(() => late++));
        opened.Invoke();
        Assert.Equal(0, late);
        opened.Invoke();
        Assert.Equal(1, late);
    }
}
