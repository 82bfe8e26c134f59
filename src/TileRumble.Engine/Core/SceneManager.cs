namespace TileRumble.Engine;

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

    public void LoadScene(string name) => Request(Find(d => d.Name == name, name));

    public void LoadScene(int buildIndex) => Request(Find(d => d.BuildIndex == buildIndex, "#" + buildIndex));

    private void Request(SceneDefinition definition)
    {
        _pending = definition;
        _heldFrames = 0;
        if (_prepared is { } prepared && _preparedFor != definition) Drop(prepared);
    }

    // the scene built under a full-screen advert for the load waiting behind it, and which load that is
    private Scene? _prepared;
    private SceneDefinition? _preparedFor;

    /// <summary>
    /// A full-screen advert holds the game while a scene load waits (Replay asks for an interstitial, and
    /// the scene loads once it is closed). Nothing of the game runs meanwhile and nothing a build reads can
    /// change, so the scene is built now and only started in the frame the card closes. First the collector
    /// runs, so the new scene goes into memory the process has had before rather than pages the system must
    /// first hand over: until a collection came, every load touched fresh pages, and the thousand-odd faults
    /// of a match scene were a quarter of the first Replay's frame on a busy machine. The card waits a second
    /// for its close button, so these milliseconds fall where nobody waits for the game.
    /// </summary>
    internal void WhileHeld()
    {
        if (_pending is not { } def || _prepared is not null) return;
        // a frame each, after the card's own first frame (its slowest to draw), so that none of the
        // card's frames stalls long
        switch (++_heldFrames)
        {
            case 2:
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                break;
            case 3:
                _prepared = Build(def);
                _preparedFor = def;
                break;
        }
    }

    // frames held so far with the pending load waiting
    private int _heldFrames;

    private void Drop(Scene prepared)
    {
        _prepared = null;
        _preparedFor = null;
        prepared.Unload();
    }

    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        _background = new AsyncSceneLoad(Find(d => d.BuildIndex == buildIndex, "#" + buildIndex));
        return _background;
    }

    /// <summary>Loads at once (the first scene of a run).</summary>
    public void LoadNow(string name)
    {
        using var scope = _runtime.Enter();
        Request(Find(d => d.Name == name, name));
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
            var scene = _prepared is { } prepared && _preparedFor == def ? prepared : Build(def);
            _prepared = null;
            _preparedFor = null;
            Activate(scene);
        }
    }

    internal void UnloadAll()
    {
        foreach (var scene in new[] { Active, _background?.Loaded, _prepared, Persistent })
        {
            if (scene is null || scene.IsUnloaded) continue;
            _runtime.Coroutines.StopScene(scene);
            scene.Unload();
        }
        Active = null;
        _background = null;
        _prepared = null;
        _preparedFor = null;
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
