using System.Runtime.CompilerServices;
using CritterMedic.Engine;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// The statics of the game, the kits and the engine's device record (chosen robot, countdown flag, pending
/// outcomes, singletons, clean-up count) as a fresh program start has them, so every in-process run can begin
/// from there and one test's level cannot leak into the next.
/// </summary>
internal static class FreshProgram
{
    private static StaticState? _start;

    // Recorded when the test assembly loads, before any test or theory data runs. Test classes run in a fresh
    // random order every run; a record taken at the first harness instead would hold whatever an earlier test
    // that plays the game without one (the recorded menus run) left behind, and every harness after it would
    // start from that: clean-ups already counted, a robot already chosen, the briefing already seen.
#pragma warning disable CA2255 // the record must exist before the first test, whichever class that is
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Record() =>
        _start = StaticState.Capture(new[] { typeof(CritterMedic.Game.GameInfo).Assembly, typeof(CritterMedic.Kits.Adverts.Adverts).Assembly }
            .SelectMany(a => a.GetTypes()).Append(typeof(CritterMedic.Engine.Platform.Device)));

    /// <summary>Puts the statics back as the program started with them.</summary>
    public static void Restore() => (_start ?? throw new InvalidOperationException("the program's start was not recorded")).Restore();
}
