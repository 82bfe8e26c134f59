using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TileRumble.Engine;

/// <summary>
/// Behaviour attached to a game object. The engine calls the hooks in this order:
/// created (once), enabled (each time the object becomes active), first run (once, before
/// its first frame), each frame, late each frame, disabled; app paused and app quitting.
/// Every component type keeps all its members in a trimmed build: the engine finds which steps a type
/// overrides, and copies templates field by field, by reflection.
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.All;

    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.Transform;
    public Runtime Runtime => gameObject.Scene.Runtime;

    internal bool Created;
    internal bool Started;
    internal bool EnabledState;

    /// <summary>True while the object exists (not destroyed, its scene not unloaded).</summary>
    public bool IsLive => _gameObject is { IsDestroyed: false };

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnCollisionEnter(GameObject other) { }
    protected internal virtual void OnTriggerEnter(GameObject other) { }

    /// <summary>Starts a timed sequence; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Calls <paramref name="call"/> with this component after a wait, as a timed sequence; leaves no garbage.</summary>
    public void StartDelayedCall(float seconds, Action<Component> call) => Runtime.Coroutines.StartDelayedCall(this, seconds, call);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
