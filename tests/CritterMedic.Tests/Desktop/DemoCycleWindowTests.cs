using System.Runtime.CompilerServices;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// An idle menu in a real window (CI runs the tests under xvfb-run), its demo loading a level and dropping it
/// again and again, as it does for as long as nobody touches it: each level it drops gives back here what it
/// held (its meshes on the GPU, every object it was made of) before the menu is built again, and a level loaded
/// again is drawn without growing its geometry anew. The engine steps without drawing in between, and a
/// frame is drawn now and then, which is all the window's caches need to follow the scenes.
/// </summary>
public sealed class DemoCycleWindowTests
{
    private const int DrawEvery = 30;
    private Headless _h = null!;
    private WindowRunner.View _view = null!;
    private MenuDemo _demo = null!;
    private int _frame;

    // The idle menu and its window, made on the test window's thread (the drawing context is that thread's).
    private static void OnTheMenu(Action<DemoCycleWindowTests> steps) => TestWindow.Run(() =>
    {
        var run = new DemoCycleWindowTests();
        run._h = new Headless(SettingsStore.InMemory());
        var session = GameScenes.Register(run._h.Loop.Scenes);
        using (run._view = new WindowRunner.View(run._h.Loop, showFrameTime: false))
        {
            run._h.Load(GameScenes.Menu);
            run._demo = MenuDemo.Attach(run._h.Loop, session);
            steps(run);
        }
        return true;
    });

    // Frames as the desktop runs them (the demo looks, the engine steps, the window draws), drawn one in thirty
    // and whenever the scene has just changed.
    private void Idle(float seconds, InputAction? pressing = null)
    {
        var frames = (int)MathF.Ceiling(seconds / Headless.Step);
        for (var i = 0; i < frames; i++)
        {
            if (pressing is { } key) _h.Loop.Input.Set(key, 1f);
            var before = _h.Loop.ActiveScene;
            _demo.BeforeFrame();
            _h.Loop.Tick(Headless.Step);
            if (++_frame % DrawEvery == 0 || _h.Loop.ActiveScene != before) _view.Draw(null);
        }
    }

    private void WaitForTheDemo()
    {
        Idle(MenuDemo.IdleSeconds + 1f);
        Assert.True(_demo.Playing, "the idle menu should have started its demo");
    }

    private void EndTheDemoWithAKey()
    {
        Idle(3 * Headless.Step, InputAction.Confirm);
        Assert.Equal(GameScenes.Menu, _h.Scene.Name);
    }

    // Made in a method of its own, so nothing on the test's stack keeps the level's object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference APartOfTheLevel() => new(_h.Scene.Registry<MeshRenderer>().First(r => r.IsStatic).GameObject);

    [Fact]
    public void A_level_the_demo_drops_is_let_go_before_the_menu_is_built_again() => OnTheMenu(run => run.DropALevel());

    private void DropALevel()
    {
        WaitForTheDemo();
        Idle(5f);
        var part = APartOfTheLevel();
        // Listening after the window, as the next scene's build would run: what the level was made of must be collectable by then.
        bool? heldWhenTheNextSceneIsBuilt = null;
        _h.Loop.Scenes.SceneUnloaded += _ =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            heldWhenTheNextSceneIsBuilt = part.IsAlive;
        };
        EndTheDemoWithAKey();
        Assert.False(heldWhenTheNextSceneIsBuilt ?? true, "the dropped level's objects were still held when the menu was built again");
    }

    [Fact]
    public void Playing_the_demo_again_and_again_neither_grows_the_meshes_on_the_gpu_nor_builds_the_level_into_new_memory() =>
        OnTheMenu(run => run.PlayTheDemoAgainAndAgain());

    private void PlayTheDemoAgainAndAgain()
    {
        var meshesOnTheMenu = new List<int>();
        var meshesInTheLevel = new Dictionary<(int, int), List<int>>();
        var drawingTheLevel = new Dictionary<(int, int), List<long>>();
        for (var cycle = 0; cycle < 4; cycle++)
        {
            Idle(MenuDemo.IdleSeconds - 1f);
            meshesOnTheMenu.Add(GpuMesh.LiveMeshes);
            StepUntilTheDemoStarts();
            // The level's first frame builds its standing world and uploads it.
            var bytes = OwnAllocations.During(() => _view.Draw(null));
            Idle(5f);
            var level = _demo.LastLevel;
            if (!meshesInTheLevel.ContainsKey(level)) (meshesInTheLevel[level], drawingTheLevel[level]) = (new(), new());
            meshesInTheLevel[level].Add(GpuMesh.LiveMeshes);
            drawingTheLevel[level].Add(bytes);
            EndTheDemoWithAKey();
        }
        Assert.All(meshesOnTheMenu, n => Assert.Equal(meshesOnTheMenu[0], n));
        foreach (var (level, counts) in meshesInTheLevel)
        {
            Assert.True(counts[0] > meshesOnTheMenu[0], $"level {level} should have more meshes than the menu ({counts[0]} against {meshesOnTheMenu[0]})");
            Assert.All(counts, n => Assert.Equal(counts[0], n));
        }
        // A level played again is built through the buffers its first time grew: nothing of its geometry (thirty
        // megabytes of arrays in the town, when each patch grew buffers of its own) is allocated anew, only the
        // lists of its parts (about a megabyte).
        var again = drawingTheLevel.Where(p => p.Value.Count > 1).ToList();
        Assert.NotEmpty(again);
        foreach (var (level, draws) in again)
            Assert.All(draws.Skip(1), b => Assert.True(b < 4 * 1024 * 1024, $"drawing level {level} loaded again allocated {b / 1024} KB (the first time {draws[0] / 1024} KB)"));
    }

    // Steps without drawing until the demo has loaded its level, so the level's first frame can be drawn on its own.
    private void StepUntilTheDemoStarts()
    {
        for (var i = 0; i < 5 / Headless.Step && !_demo.Playing; i++)
        {
            _demo.BeforeFrame();
            _h.Loop.Tick(Headless.Step);
        }
        Assert.True(_demo.Playing, "the idle menu should have started its demo");
    }
}
