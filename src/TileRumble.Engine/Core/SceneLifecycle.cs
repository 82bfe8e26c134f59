namespace TileRumble.Engine;

/// <summary>Fires created / enabled / disabled for a subtree that becomes active or inactive.</summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;

    public SceneLifecycle(Scene scene) => _scene = scene;

    public void Activate(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created)
            {
                c.Created = true;
                c.OnCreate();
                if (obj.IsDestroyed || !obj.ActiveInHierarchy) return; // a creation step may remove its own object
            }
            if (!c.EnabledState)
            {
                c.EnabledState = true;
                c.OnEnable();
                if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
            }
            if (!c.Started) _scene.QueueStart(c);
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Activate(children[i]);
    }

    public void Deactivate(GameObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledState) continue;
            c.EnabledState = false;
            _scene.Runtime.Coroutines.StopAll(c);
            c.OnDisable();
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Deactivate(children[i]);
    }
}
