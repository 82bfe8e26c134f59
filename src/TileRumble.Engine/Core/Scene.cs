namespace TileRumble.Engine;

/// <summary>A loaded scene: a forest of game objects and the lifecycle of their components.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    // Only the few components that have a per-frame step are visited each frame, not the thousands of tiles.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly Queue<Component> _pendingStarts = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Lifecycle = new SceneLifecycle(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public ListView<GameObject> Roots => new(_roots);

    /// <summary>True once the scene has been started; before that, building it fires no hooks.</summary>
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }

    internal SceneLifecycle Lifecycle { get; }
    internal List<Component> Components => _components;

    /// <summary>Creates a root object, or a child of <paramref name="parent"/>.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        if (parent is not null) return parent.AddChild(name);
        var obj = new GameObject(name) { Scene = this };
        _roots.Add(obj);
        return obj;
    }

    internal void AdoptRoot(GameObject obj)
    {
        obj.Scene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void OnComponentAdded(Component component)
    {
        if (!IsRunning) return; // the scene's start registers everything built before it
        Track(component);
        if (component.gameObject.ActiveInHierarchy) Lifecycle.Activate(component.gameObject);
    }

    internal void Register(GameObject obj)
    {
        foreach (var c in obj.ComponentList) Track(c);
        foreach (var child in obj.ChildList) Register(child);
    }

    internal void QueueStart(Component c) => _pendingStarts.Enqueue(c);

    /// <summary>Runs every component of the scene's creation, then enable, in tree order.</summary>
    internal void Begin()
    {
        foreach (var root in _roots) Register(root);
        IsRunning = true;
        foreach (var root in _roots.ToArray())
            if (root.ActiveInHierarchy) Lifecycle.Activate(root);
    }

    internal void RunPendingStarts()
    {
        while (_pendingStarts.TryDequeue(out var c))
        {
            if (c.Started || !c.EnabledState || !c.IsLive) continue;
            c.Started = true;
            c.OnStart();
        }
    }

    /// <summary>Stops updating the components of a subtree that moves to another scene.</summary>
    internal void Forget(GameObject root)
    {
        bool Under(Component c)
        {
            for (var o = c.gameObject; o is not null; o = o.Parent)
                if (o == root) return true;
            return false;
        }
        _components.RemoveAll(Under);
        _updaters.RemoveAll(Under);
        _lateUpdaters.RemoveAll(Under);
    }

    private void Track(Component c)
    {
        _components.Add(c);
        var (update, late) = FrameSteps.Of(c.GetType());
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
    }

    internal void RunUpdates() => Run(_updaters, late: false);

    internal void RunLateUpdates() => Run(_lateUpdaters, late: true);

    private static void Run(List<Component> list, bool late)
    {
        // index loop: components added during the frame join the list but have not started yet
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledState || !c.IsLive) continue;
            if (late) c.OnLateUpdate();
            else c.OnUpdate();
        }
    }

    internal void Broadcast(Action<Component> hook)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.EnabledState && c.IsLive) hook(c);
        }
    }

    /// <summary>
    /// Destroyed components are dropped from the update lists now and then, not on every removal. The list of every
    /// component (thousands of tiles' among them) is only walked for pauses and quits, which skip the dead anyway:
    /// it is swept only once an eighth of it is dead, not each time a dust puff has gone.
    /// </summary>
    internal void Compact()
    {
        _updaters.RemoveAll(static c => !c.IsLive);
        _lateUpdaters.RemoveAll(static c => !c.IsLive);
        if (_deadComponents * 8 < _components.Count) return;
        _components.RemoveAll(static c => !c.IsLive);
        _deadComponents = 0;
    }

    private int _deadComponents;

    /// <summary>An object of this scene and its subtree were destroyed.</summary>
    internal void NoteDestroyed(GameObject obj)
    {
        _deadComponents += obj.ComponentList.Count;
        foreach (var child in obj.ChildList) NoteDestroyed(child);
    }

    internal void Unload()
    {
        Runtime.Physics.Unloading = true;
        try
        {
            foreach (var root in _roots.ToArray())
            {
                // the sequences of the scene were all ended before it unloads
                if (root.ActiveInHierarchy) Lifecycle.Deactivate(root, sequencesEnded: true);
                MarkDestroyed(root);
            }
        }
        finally
        {
            Runtime.Physics.Unloading = false;
        }
        _roots.Clear();
        _components.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _pendingStarts.Clear();
        _deadComponents = 0;
        IsRunning = false;
        IsUnloaded = true;
    }

    internal static void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.ChildList) MarkDestroyed(child);
    }

    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }
}
