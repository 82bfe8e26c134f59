using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Simulation;
using TileRumble.Engine.Storage;
using TileRumble.Engine.Tweens;

namespace TileRumble.Engine;

/// <summary>
/// The engine: services and the frame loop. A frame runs, in order: scene loads, fixed physics steps
/// (with their collision and trigger call-backs), per-frame steps, timed sequences, tweens, late steps
/// (camera follow), then the save-file flush. The host draws after <see cref="Frame"/> returns.
/// </summary>
public sealed class Runtime : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 5;
    private readonly List<(double At, GameObject Target)> _delayedDestroys = new();
    private double _physicsAccumulator;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDir);
        Log = new DebugLog(Path.Combine(options.DataDir, "game.log"), options.EchoLog);
        Time = new GameTime();
        Prefs = new PrefsStore(options.DataDir, Log);
        Random = new GameRandom(options.Seed);
        Clock = options.Now is { } now ? new FixedClock(now, Time) : new SystemClock();
        Resources = new ResourceLoader(options.AssetsDir);
        Coroutines = new CoroutineRunner(Time);
        Tweens = new TweenRunner();
        Physics = new PhysicsSystem();
        Web = new WebClient();
        Scenes = new SceneManager(this);
        Scenes.Persistent = new Scene(this, "Persistent", -1);
        Scenes.Persistent.Begin();
    }

    public RuntimeOptions Options { get; }
    public DebugLog Log { get; }
    public GameTime Time { get; }
    public PrefsStore Prefs { get; }
    public GameRandom Random { get; }
    public IClock Clock { get; }
    public ResourceLoader Resources { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsSystem Physics { get; }
    public WebClient Web { get; }
    public SceneManager Scenes { get; }

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Facilities from outside the engine (the ads service, sound output), registered by the game or host.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetService<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} is registered");

    /// <summary>Set by the host: the window's width over height, for the cameras.</summary>
    public float ScreenAspect { get; set; } = 16f / 9f;

    /// <summary>
    /// While set, frames still load scenes and flush the save file, but game time stands still: no
    /// physics, per-frame steps, timed sequences or tweens run (the pause panel, a window in the background).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Raised as a frame begins, before its time is counted: what came in since the last frame is this frame's input.</summary>
    public event Action<Runtime>? FrameStarting;

    /// <summary>Raised when a frame's work is done.</summary>
    public event Action<Runtime>? FrameEnded;

    /// <summary>Raised whenever a button is pressed, by a click, a key or a script.</summary>
    public event Action<UI.Button>? ButtonPressed;

    internal void NotifyPressed(UI.Button button) => ButtonPressed?.Invoke(button);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Frame(float deltaTime)
    {
        FrameStarting?.Invoke(this);
        RunFrame(deltaTime);
        FrameEnded?.Invoke(this);
    }

    private void RunFrame(float deltaTime)
    {
        if (Paused)
        {
            Time.DeltaTime = 0f;
            Scenes.ProcessPending();
            RunStarts();
            Prefs.Flush();
            return;
        }
        Time.DeltaTime = deltaTime;
        Time.Now += deltaTime;
        Time.FrameCount++;

        Scenes.ProcessPending();
        RunStarts();

        _physicsAccumulator += deltaTime;
        var steps = 0;
        while (_physicsAccumulator >= PhysicsWorldStep - 1e-9 && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(PhysicsWorldStep);
            _physicsAccumulator -= PhysicsWorldStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = Math.Min(_physicsAccumulator, PhysicsWorldStep);

        RunStarts();
        ForEachScene(static s => s.RunUpdates());
        Coroutines.Tick();
        RunDelayedDestroys();
        Tweens.Tick(deltaTime);
        ForEachScene(static s => s.RunLateUpdates());

        if (Time.FrameCount % 120 == 0) ForEachScene(static s => s.Compact());
        Prefs.Flush();
    }

    private const float PhysicsWorldStep = 1f / 60f; // the fixed physics step

    /// <summary>A scene starts with no part-step of physics owed, whatever the frames before it left over.</summary>
    internal void ResetPhysicsClock() => _physicsAccumulator = 0;

    /// <summary>
    /// Sets game time and the frame count, before anything runs: a playback starts its clock where the
    /// recorded match's stood, so every timed wait ends on the same frame.
    /// </summary>
    public void SetClock(double now, long frameCount)
    {
        Time.Now = now;
        Time.FrameCount = frameCount;
    }

    private void RunStarts()
    {
        Scenes.Persistent.RunPendingStarts();
        Scenes.Active?.RunPendingStarts();
    }

    private void ForEachScene(Action<Scene> action)
    {
        action(Scenes.Persistent);
        if (Scenes.Active is { } active) action(active);
    }

    /// <summary>Every live component of type T in the loaded scenes, active or not, in tree order.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in new[] { Scenes.Persistent, Scenes.Active })
        {
            if (scene is null) continue;
            foreach (var obj in scene.AllObjects())
            {
                if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
                foreach (var c in obj.ComponentList)
                    if (c is T t) yield return t;
            }
        }
    }

    public T? Find<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    private Camera? _mainCamera;

    /// <summary>The first active camera: the main camera. Kept until it goes, since name plates ask every frame.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsLive: true } cam && cam.gameObject.ActiveInHierarchy) return cam;
            return _mainCamera = Find<Camera>();
        }
    }

    /// <summary>A copy of a template, placed in the world and made part of the active scene.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        var scene = parent?.Scene ?? Scenes.Active ?? Scenes.Persistent;
        if (parent is not null) copy.SetParent(parent, keepWorldPosition: false);
        else scene.AdoptRoot(copy);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        scene.Register(copy);
        if (scene.IsRunning && copy.ActiveInHierarchy) scene.Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>Removes an object now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((Time.Now + delay, obj));
            return;
        }
        if (obj.IsDestroyed) return;
        var scene = obj.SceneOrNull;
        if (obj.ActiveInHierarchy && scene is { IsRunning: true }) scene.Lifecycle.Deactivate(obj);
        Scene.MarkDestroyed(obj);
        Physics.ForgetDestroyed();
        if (obj.Parent is { } parent) parent.ChildList.Remove(obj);
        else scene?.RemoveRoot(obj);
    }

    private void RunDelayedDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, target) = _delayedDestroys[i];
            if (Time.Now + 1e-6 < at) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Keeps a root object across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var scene = obj.SceneOrNull;
        if (scene is null || scene == Scenes.Persistent || obj.Parent is not null) return;
        scene.RemoveRoot(obj);
        scene.Forget(obj);
        Scenes.Persistent.AdoptRoot(obj);
        Scenes.Persistent.Register(obj);
    }

    public void Pause(bool paused) => ForEachScene(s => s.Broadcast(c => c.OnAppPause(paused)));

    public void Quit()
    {
        ForEachScene(static s => s.Broadcast(static c => c.OnAppQuit()));
        Prefs.Flush();
    }

    /// <summary>Unloads every scene, so shared instances of this game are no longer live, and lets go of the network.</summary>
    public void Dispose()
    {
        Scenes.UnloadAll();
        Web.Dispose();
    }
}
