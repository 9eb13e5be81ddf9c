using System.Collections.Concurrent;
using CritterMedic.Desktop;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// One window of 1280x720 for the tests that draw in process, opened on first use on a thread of its own and
/// kept until the test run ends: the window's drawing context belongs to the thread that opened it, and the
/// tests' own threads change from test to test.
/// </summary>
internal static class TestWindow
{
    private static readonly BlockingCollection<Action> Jobs = new();
    private static readonly Lazy<bool> Opened = new(Start);

    /// <summary>Runs <paramref name="job"/> on the window's thread and hands back its result or its failure.</summary>
    public static T Run<T>(Func<T> job)
    {
        Assert.True(Opened.Value, "no window could be opened (run under xvfb-run)");
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Jobs.Add(() =>
        {
            try { result = job(); }
            catch (Exception e) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    private static bool Start()
    {
        var opened = false;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            opened = WindowRunner.OpenWindow("Critter Medic test", vsync: false);
            ready.Set();
            if (!opened) return;
            foreach (var job in Jobs.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "test window" };
        thread.Start();
        ready.Wait();
        return opened;
    }
}
