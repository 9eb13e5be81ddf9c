/*
 * Checks both limits on the disk space recordings use: a recorder is fed more frames than its cap
 * can hold and its file read back, and a folder is filled with old runs to see which survive when
 * the next is prepared.
 */
using System.Numerics;
using CritterMedic.Desktop.Replay;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Replay;

/// <summary>How large the recordings may grow: one run's stops at its cap, and the folder of the last runs stays within its total.</summary>
public class RecordingSizeTests
{
    [Fact]
    public void A_runs_recording_stops_growing_at_its_cap_with_one_line_and_still_replays_up_to_there()
    {
        using var dir = new TempFolder();
        var h = new Headless();
        var path = dir.File("long.cmrec");
        const long cap = 64 * 1024;
        var recorder = Recorder.Start(File.Create(path), path, cap, h.Loop, 0, 1, false, false)!;

        // A restless pointer, a new place every frame, is what compresses worst.
        var random = new Random(3);
        for (var frame = 0; frame < 30_000; frame++)
        {
            h.Loop.Input.Pointer = new Vector2(random.NextSingle() * 1280f, random.NextSingle() * 720f);
            // Captures directly without ticking the loop, so only the input is exercised.
            recorder.Capture(h.Loop.Input, Headless.Step);
        }
        recorder.Finish(h.Loop, "");

        var size = new FileInfo(path).Length;
        // The lower bound shows recording did not stop far too early; the upper one allows 16 KiB
        // past the cap.
        Assert.InRange(size, cap / 2, cap + 16 * 1024);
        Assert.Single(h.Lines, l => l.Contains("as large as a recording may grow", StringComparison.Ordinal));
        var kept = Recording.Read(path, out var problem);
        Assert.True(kept != null, problem);
        // Finish was called, yet a recording cut off at its cap carries no end.
        Assert.Null(kept.End);
        Assert.InRange(kept.FrameCount, 60, 29_999);
    }

    [Fact]
    public void Before_a_run_the_oldest_recordings_go_until_the_folder_and_the_new_run_at_its_cap_fit_the_total()
    {
        using var data = new TempFolder();
        var folder = data.File(RecordingFolder.FolderName);
        Directory.CreateDirectory(folder);
        for (var i = 0; i < RecordingFolder.MaxFiles; i++)
        {
            var old = Path.Combine(folder, $"run-old{i}{RecordingFolder.Extension}");
            // Sets the length to 6 MiB without writing any content.
            using (var f = File.Create(old)) f.SetLength(6L << 20);
            // A higher number means a newer file, so the last one made must survive.
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(i - 10));
        }

        var next = RecordingFolder.NextRun(data.Path);

        Assert.NotNull(next);
        var kept = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
        Assert.True(kept + RecordingFolder.RunCapBytes <= RecordingFolder.MaxBytes, $"{kept} bytes kept leave no room for a run of {RecordingFolder.RunCapBytes}");
        Assert.True(File.Exists(Path.Combine(folder, $"run-old{RecordingFolder.MaxFiles - 1}{RecordingFolder.Extension}")), "the newest was pruned");
    }
}
