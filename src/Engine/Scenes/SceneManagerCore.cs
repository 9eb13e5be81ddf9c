namespace CritterMedic.Engine.Scenes;

/// <summary>The build list and the scene changes of one engine instance.</summary>
public sealed class SceneManagerCore
{
    private readonly GameLoop _loop;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneDefinition? _pending;
    private int _pendingIndex;
    private SceneLoad? _background;

    internal SceneManagerCore(GameLoop loop) => _loop = loop;

    /// <summary>The active scene.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Number of scenes in the build list.</summary>
    public int Count => _buildList.Count;

    /// <summary>The scene names of the build list, in build order.</summary>
    public IEnumerable<string> Names => _buildList.Select(d => d.Name);

    /// <summary>Called once a new scene runs (the desktop rebuilds its render caches).</summary>
    public event Action<Scene>? SceneChanged;

    /// <summary>
    /// Called when a scene has been torn down, before the next one is built: what a host keeps for it (meshes on
    /// the GPU, layouts) can go now, so the dropped scene and the new one are never held at once.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Appends a scene to the build list; its build index is its position.</summary>
    public void Add(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new ArgumentException("scene already in the build list: " + definition.Name);
        _buildList.Add(definition);
    }

    /// <summary>Build index of a scene name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Name of the scene at a build index.</summary>
    public string NameOf(int index) => Definition(index).Name;

    private SceneDefinition Definition(int index)
    {
        if ((uint)index >= (uint)_buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene at build index {index} (the build list has {_buildList.Count})");
        return _buildList[index];
    }

    private int Resolve(string name)
    {
        var i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"scene '{name}' is not in the build list");
        return i;
    }

    /// <summary>Loads a scene by name; it replaces the active scene at the end of the frame.</summary>
    public void Load(string name) => Load(Resolve(name));

    /// <summary>Loads a scene by build index; it replaces the active scene at the end of the frame.</summary>
    public void Load(int index)
    {
        _pending = Definition(index);
        _pendingIndex = index;
    }

    /// <summary>Starts loading a scene in the background, activation held back.</summary>
    public SceneLoad LoadInBackground(string name) => LoadInBackground(Resolve(name));

    /// <summary>Starts loading a scene in the background, activation held back.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        var def = Definition(index);
        var task = def.Prepare != null ? Task.Run(def.Prepare) : null;
        _background = new SceneLoad(def, index, task, _loop.Clock.UnscaledTime);
        return _background;
    }

    /// <summary>
    /// Loads a scene at once, outside the frame (start-up and the test harness). It wins over every load asked
    /// for before it: a pending end-of-frame load and a background load are dropped and never land.
    /// </summary>
    public void LoadNow(string name) => LoadNow(Resolve(name));

    /// <summary>Loads a scene at once by index, outside the frame (see <see cref="LoadNow(string)"/>).</summary>
    public void LoadNow(int index)
    {
        var def = Definition(index);
        _pending = null;
        _background = null;
        // Outside the frame the caller may be on another thread than the one that made the engine.
        _loop.MakeCurrent();
        Switch(def, index);
    }

    internal void EndOfFrame()
    {
        if (_background != null)
        {
            var b = _background;
            var elapsed = _loop.Clock.UnscaledTime - b.StartedAt;
            var ramp = (float)Math.Min(1.0, elapsed / SceneLoad.MinimumSeconds);
            if (ramp >= 1f && b.Preparation is { IsCompleted: false })
            {
                // Keep headless runs repeatable: the bar reaches 0.9 at the same frame every run.
                try
                {
                    b.Preparation.Wait();
                }
                catch (AggregateException)
                {
                    // Reported when the scene activates; the scene is still built from its definition.
                }
            }
            b.Progress = ramp >= 1f ? 0.9f : Math.Min(0.9f, 0.9f * ramp);
            if (ramp >= 1f && b.AllowSceneActivation && _pending == null)
            {
                _background = null;
                if (b.Preparation is { IsFaulted: true, Exception: { } failure }) PreparationFailed(b.SceneName, failure.GetBaseException());
                Switch(b.Definition, b.BuildIndex, prepared: true);
                b.Progress = 1f;
                b.IsDone = true;
                return;
            }
        }
        if (_pending != null)
        {
            var def = _pending;
            _pending = null;
            _background = null;
            Switch(def, _pendingIndex);
        }
    }

    private void Switch(SceneDefinition def, int index, bool prepared = false)
    {
        var dropped = Active;
        dropped?.Unload();
        _loop.Scheduler.Clear();
        _loop.Coroutines.Clear();
        _loop.UI.Reset();
        _loop.Physics.ForgetTornDown();
        if (dropped != null) SceneUnloaded?.Invoke(dropped);
        if (!prepared && def.Prepare != null)
        {
            try
            {
                def.Prepare();
            }
            catch (Exception e)
            {
                PreparationFailed(def.Name, e);
            }
        }
        var scene = new Scene(def.Name, index, _loop);
        Active = scene;
        Scene.Building = scene;
        try
        {
            def.Build();
        }
        catch (Exception e)
        {
            Log.Failure($"error: building scene '{def.Name}' failed: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}", e);
            // Nothing of a half-built scene runs: the failure screen takes its place, under the same name.
            Scene.Building = null;
            scene.Unload();
            _loop.UI.Reset();
            scene = new Scene(def.Name, index, _loop);
            Active = scene;
            Scene.Building = scene;
            SceneFailureScreen.Build(_loop, def.Name, e);
        }
        finally
        {
            Scene.Building = null;
        }
        scene.Begin();
        SceneChanged?.Invoke(scene);
    }

    // A scene whose heavy data failed to load is still built, so the game goes on in whatever it can show.
    private static void PreparationFailed(string scene, Exception e) =>
        Log.Write($"error: preparing scene '{scene}' failed: {e.GetType().Name}: {e.Message}");
}
