using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Storage;
using TileRumble.Engine.Tweens;

namespace TileRumble.Engine;

/// <summary>
/// The engine: services and the frame loop. A frame runs, in order: the frame's input, scene loads, fixed physics steps
/// (with their collision and trigger call-backs), per-frame steps, timed sequences, tweens, late steps
/// (camera follow), then the save-file flush. The host draws after <see cref="Frame"/> returns.
/// </summary>
public sealed class Runtime : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 5;

    [ThreadStatic] private static Runtime? _current;
    private readonly List<(double At, GameObject Target)> _delayedDestroys = new();
    private double _physicsAccumulator;

    // Dropping destroyed components from the update lists walks every component of the scene (thousands);
    // it is only worth doing when something has been destroyed since the last time.
    private bool _destroyedSinceCompact;
    private readonly DataDirLock _dataDirLock;
    private bool _quitDone;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        // a folder that can't be made or written still plays: progress stays in memory and the player is told
        _dataDirLock = DataDirLock.Acquire(options.DataDir);
        Log = new DebugLog(Path.Combine(options.DataDir, "game.log"), options.EchoLog);
        if (options.StartLine is { } start) Log.Write(start);
        if (_dataDirLock.Problem is { } problem) Log.Write($"Data folder {options.DataDir} can't be locked ({problem})");
        Time = new GameTime();
        Prefs = new PrefsStore(options.DataDir, Log, options.SaveRules);
        Random = new GameRandom(options.Seed);
        Clock = options.Now is { } now ? new FixedClock(now, Time) : new SystemClock();
        Resources = new ResourceLoader(options.AssetsDir);
        Coroutines = new CoroutineRunner(Time);
        Tweens = new TweenRunner();
        Physics = new PhysicsSystem();
        Web = new WebClient(options.UserAgent);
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

    /// <summary>This game's one-of-a-kind components; the static <c>Instance</c> names read it.</summary>
    public SharedInstances Shared { get; } = new();

    /// <summary>
    /// The runtime whose code is running on this thread: set while one of its frames, scene loads or
    /// harness calls runs, null outside them. Lets the static <c>Instance</c> names find their own game
    /// when two games share a thread.
    /// </summary>
    public static Runtime? Current => _current;

    /// <summary>Makes this runtime <see cref="Current"/> until the scope is disposed.</summary>
    public RuntimeScope Enter()
    {
        var scope = new RuntimeScope(_current);
        _current = this;
        return scope;
    }

    internal static void Restore(Runtime? previous) => _current = previous;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Facilities from outside the engine (the ads service, sound output), registered by the game or host.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetService<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} is registered");

    public const float DefaultScreenAspect = 16f / 9f;

    /// <summary>Set by the host when the window changes size: its width over height, for the cameras.</summary>
    public float ScreenAspect { get; set; } = DefaultScreenAspect;

    /// <summary>
    /// Whether anything draws this game's frames. A headless run that only wants a match's result
    /// clears it, and work that only the picture shows (a name plate turned toward the camera, a
    /// touched tile's fading colour) is left undone; nothing a match's outcome depends on reads it.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>The players and the actions the game declared: where a frame's devices become actions.</summary>
    public PlayerInputs Players { get; } = new();

    /// <summary>Hit testing, focus and the keys: where a frame's input goes into the UI.</summary>
    public UiInput Input { get; } = new();

    /// <summary>
    /// While set, frames still take their input, load scenes and flush the save file, but game time
    /// stands still: no physics, per-frame steps, timed sequences or tweens run (the pause panel, a
    /// window in the background).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Raised as a frame begins, with its input, before anything of it runs.</summary>
    public event Action<Runtime, InputFrame?>? FrameStarting;

    /// <summary>Raised when a frame is done; false when an overlay held the game still.</summary>
    public event Action<Runtime, bool>? FrameEnded;

    /// <summary>Raised whenever a button is pressed, by a click, a key or a script.</summary>
    public event Action<UI.Button>? ButtonPressed;

    internal void NotifyPressed(UI.Button button) => ButtonPressed?.Invoke(button);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with no input.</summary>
    public void Frame(float deltaTime) => Frame(deltaTime, null);

    /// <summary>
    /// Runs one frame: its input first, then the overlay's clock; while an overlay holds the game
    /// (a full-screen advert), the game itself holds still.
    /// </summary>
    public void Frame(float deltaTime, InputFrame? input)
    {
        // the input's button handlers reach the game's shared instances through this runtime too
        using var scope = Enter();
        // the actions are known before anything hears of the frame, so a recording keeps what the players did
        if (input is not null) Players.Read(input);
        FrameStarting?.Invoke(this, input);
        var stepped = RunFrame(deltaTime, input);
        FrameEnded?.Invoke(this, stepped);
    }

    private bool RunFrame(float deltaTime, InputFrame? input)
    {
        if (input is not null) Input.Apply(this, input);
        if (Input.Overlay is { } overlay)
        {
            overlay.Advance(deltaTime);
            if (overlay.Holding)
            {
                Scenes.WhileHeld();
                // what the input changed under the card (Replay's handler saves the gift countdown) is saved
                // now, as at the end of any frame, not left to the frame that loads the next scene
                Prefs.Flush();
                return false;
            }
        }
        Step(deltaTime);
        return true;
    }

    /// <summary>Only the input of a frame, with no time passing: a playback's frame that a full-screen advert held.</summary>
    public void ApplyInputOnly(InputFrame input)
    {
        using var scope = Enter();
        Players.Read(input);
        Input.Apply(this, input);
    }

    private void Step(float deltaTime)
    {
        using var scope = Enter();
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
        while (_physicsAccumulator >= PhysicsWorld.FixedStep - 1e-9 && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(PhysicsWorld.FixedStep);
            _physicsAccumulator -= PhysicsWorld.FixedStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = Math.Min(_physicsAccumulator, PhysicsWorld.FixedStep);

        RunStarts();
        ForEachScene(static s => s.RunUpdates());
        Coroutines.Tick();
        RunDelayedDestroys();
        Tweens.Tick(deltaTime);
        ForEachScene(static s => s.RunLateUpdates());

        if (Time.FrameCount % 120 == 0 && _destroyedSinceCompact)
        {
            _destroyedSinceCompact = false;
            ForEachScene(static s => s.Compact());
        }
        Prefs.Flush();
    }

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

    /// <summary>A camera came into view: the main camera, unless the one kept is still showing.</summary>
    internal void CameraShown(Camera camera)
    {
        if (_mainCamera is { IsLive: true } cam && cam.gameObject.ActiveInHierarchy) return;
        _mainCamera = camera;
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
        scene?.NoteDestroyed(obj);
        _destroyedSinceCompact = true;
        Physics.ForgetDestroyed();
        if (obj.Parent is not null) obj.LeaveParent();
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

    public void Pause(bool paused)
    {
        using var scope = Enter();
        ForEachScene(s => s.Broadcast(c => c.OnAppPause(paused)));
    }

    /// <summary>
    /// The quit path: every component's quit step, then the last save. Runs once, however many ways
    /// the game is told to quit (a signal, the window's close, the end of a run).
    /// </summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        using var scope = Enter();
        ForEachScene(static s => s.Broadcast(static c => c.OnAppQuit()));
        Prefs.FlushBeforeQuit();
    }

    /// <summary>
    /// Unloads every scene, so shared instances of this game are no longer live, lets go of the
    /// network and frees the physics world.
    /// </summary>
    public void Dispose()
    {
        using (Enter()) Scenes.UnloadAll();
        Shared.Clear();
        Web.Dispose();
        Physics.Dispose();
        _dataDirLock.Dispose();
    }
}
