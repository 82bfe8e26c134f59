namespace TileRumble.Engine;

/// <summary>A scene the game can load: its name, build index and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>A scene loaded in the background; it replaces the current one once activation is allowed.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }
    internal Scene? Loaded { get; set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0.9 once loaded and waiting to activate, 1 when active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Loads scenes by name or build index. A load happens at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = new();
    private SceneDefinition? _pending;
    private AsyncSceneLoad? _background;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; internal set; } = null!;

    /// <summary>Raised after a scene has been built and started, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition) => _definitions.Add(definition);

    public void LoadScene(string name) => _pending = Find(d => d.Name == name, name);

    public void LoadScene(int buildIndex) => _pending = Find(d => d.BuildIndex == buildIndex, "#" + buildIndex);

    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        _background = new AsyncSceneLoad(Find(d => d.BuildIndex == buildIndex, "#" + buildIndex));
        return _background;
    }

    /// <summary>Loads at once (the first scene of a run).</summary>
    public void LoadNow(string name)
    {
        using var scope = _runtime.Enter();
        _pending = Find(d => d.Name == name, name);
        ProcessPending();
    }

    private SceneDefinition Find(Func<SceneDefinition, bool> match, string what) =>
        _definitions.FirstOrDefault(match) ?? throw new InvalidOperationException($"no scene {what} is registered");

    internal void ProcessPending()
    {
        if (_background is { } bg)
        {
            if (bg.Loaded is null)
            {
                bg.Loaded = Build(bg.Definition);
                bg.Progress = 0.9f;
            }
            else if (bg.AllowSceneActivation)
            {
                _background = null;
                Activate(bg.Loaded);
                bg.Progress = 1f;
                bg.IsDone = true;
            }
        }
        if (_pending is { } def)
        {
            _pending = null;
            Activate(Build(def));
        }
    }

    internal void UnloadAll()
    {
        foreach (var scene in new[] { Active, _background?.Loaded, Persistent })
        {
            if (scene is null || scene.IsUnloaded) continue;
            _runtime.Coroutines.StopScene(scene);
            scene.Unload();
        }
        Active = null;
        _background = null;
    }

    private Scene Build(SceneDefinition def)
    {
        var scene = new Scene(_runtime, def.Name, def.BuildIndex);
        def.Build(scene);
        return scene;
    }

    private void Activate(Scene scene)
    {
        if (Active is { } old)
        {
            _runtime.Coroutines.StopScene(old);
            old.Unload();
            _runtime.Physics.ForgetDestroyed();
        }
        _runtime.Physics.ResetWorldIfEmpty();
        _runtime.ResetPhysicsClock();
        Active = scene;
        scene.Begin();
        SceneLoaded?.Invoke(scene);
    }
}
