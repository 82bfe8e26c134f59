/*
 * Builds the scene tree: a node holds its components and ordered children, and finds its scene by
 * walking up to the nearest object that has one set. Every object above a collider also lists it,
 * so moving or removing a branch has to update those lists along the old and new chains of
 * parents. A change of the active flag reaches the scene's Lifecycle only when the scene is
 * running and the effective state really flips.
 */
using System.Numerics;

namespace TileRumble.Engine;

/// <summary>A node of a scene: name, tag, physics layer, active flag, children by index, components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private readonly List<GameObject> _children = new(0);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    private int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            BoundCollider?.MarkDirty();
        }
    }

    /// <summary>The collider on this object, told when the object moves or changes layer.</summary>
    internal PhysicsComponents.Collider? BoundCollider { get; private set; }

    /// <summary>The colliders bound to objects below this one, told when this object moves; null while there are none.</summary>
    internal List<PhysicsComponents.Collider>? CollidersBelow { get; private set; }

    /// <summary>
    /// With A above B above C, binding a collider on C lists it in B and A, while C holds it only
    /// as its own. On an object without a parent nothing is listed yet; SetParent does that later.
    /// </summary>
    internal void BindCollider(PhysicsComponents.Collider collider)
    {
        BoundCollider = collider;
        for (var o = Parent; o is not null; o = o.Parent) (o.CollidersBelow ??= new List<PhysicsComponents.Collider>()).Add(collider);
    }

    // this object's collider and those below it, in the lists of the objects above it
    private void ListCollidersAbove(bool add)
    {
        if (BoundCollider is null && CollidersBelow is null) return;
        for (var o = Parent; o is not null; o = o.Parent)
        {
            if (BoundCollider is { } own) Change(o, own, add);
            // The loop can enumerate this list because only the lists of objects higher up are
            // changed.
            if (CollidersBelow is { } below)
                foreach (var c in below) Change(o, c, add);
        }

        static void Change(GameObject above, PhysicsComponents.Collider c, bool add)
        {
            if (add) (above.CollidersBelow ??= new List<PhysicsComponents.Collider>()).Add(c);
            else above.CollidersBelow?.Remove(c);
        }
    }

    /// <summary>Takes the object out of its parent's children (it is being removed).</summary>
    internal void LeaveParent()
    {
        ListCollidersAbove(add: false);
        Parent?._children.Remove(this);
    }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public bool IsDestroyed { get; internal set; }

    private Scene? _scene;
    public Scene Scene
    {
        get => _scene ?? Parent?.Scene ?? throw new InvalidOperationException($"'{Name}' belongs to no scene");
        internal set => _scene = value;
    }

    /// <summary>
    /// The same upward walk as Scene, but gives null instead of throwing, for objects not yet
    /// placed in a scene.
    /// </summary>
    internal Scene? SceneOrNull => _scene ?? Parent?.SceneOrNull;

    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public ListView<GameObject> Children => new(_children);
    public ListView<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Attached before the scene is told, so the component can already reach its object at that
        // point.
        component.Attach(this);
        _components.Add(component);
        SceneOrNull?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, this object's matches first, then each child's branch
    /// in order, hidden objects included.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into);
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        // The world pose has to be read while the old parent still applies.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var version = Transform.Version;
        // Walks the current Parent chain, so it must run before Parent changes, and the matching
        // add after.
        ListCollidersAbove(add: false);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        ListCollidersAbove(add: true);
        Transform.Reparented(version);
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        else
        {
            Transform.LocalPosition = Transform.LocalPosition;
        }
    }

    /// <summary>Adds a new child object with the given local position.</summary>
    public GameObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name);
        // A new child has no colliders, so the lists above need no update here.
        child.Parent = this;
        _children.Add(child);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Shows or hides the object. Hiding ends the timed sequences of its components.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var scene = SceneOrNull;
        // Read before the flag changes, to compare with the state after. Under a hidden parent
        // both are false, so only the flag is stored and no hooks run.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (scene is null || !scene.IsRunning) return;
        var nowActive = ActiveInHierarchy;
        if (wasActive == nowActive) return;
        if (nowActive) scene.Lifecycle.Activate(this);
        else scene.Lifecycle.Deactivate(this);
    }

    /// <summary>
    /// Searches depth first and leaves out this object itself. With children X and A, where X also
    /// has a child named A, Find("A") returns the one under X.
    /// </summary>
    public GameObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            if (child.Find(name) is { } deeper) return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
