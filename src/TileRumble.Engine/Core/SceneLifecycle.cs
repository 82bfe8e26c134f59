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

    /// <param name="obj">the object going out of sight, with its subtree</param>
    /// <param name="sequencesEnded">
    /// true when every timed sequence of the scene has been ended already (an unload): each component's
    /// search through all running sequences is then skipped, thousands of them on a match scene
    /// </param>
    public void Deactivate(GameObject obj, bool sequencesEnded = false)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledState) continue;
            c.EnabledState = false;
            if (!sequencesEnded) _scene.Runtime.Coroutines.StopAll(c);
            c.OnDisable();
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Deactivate(children[i], sequencesEnded);
    }
}
