/*
 * Turns changes of active, enabled and destroyed state into lifecycle hook calls. Construction,
 * registration, activation and enabling all lead to Wake, which uses the Awoken and EnableHookRan
 * flags to keep creation hooks single and enable hooks paired with disable hooks. Woken components
 * wait in _pendingStart until RunStarts in the frame loop picks them up. Destruction is queued and
 * processed near the end of Tick. Hooks run through Guard, so one that throws is reported and the
 * walk goes on.
 */
namespace Zorvan.Platform.Runtime;

public sealed partial class Engine
{
    internal void Register(Component component)
    {
        // A component added during construction is left to FinishConstruction, and one on an
        // inactive object to the later ActivateTree.
        if (component.GameObject.UnderConstruction || !component.GameObject.ActiveInHierarchy) return;
        Wake(component);
    }

    /// <summary>Runs the creation and enable hooks of a freshly assembled tree, parents before children.</summary>
    internal void FinishConstruction(GameObject root)
    {
        // The whole tree is cleared before the first hook runs; otherwise a component that a hook
        // adds or enables further down would still be treated as under construction.
        ClearConstruction(root.Transform);
        if (root.ActiveInHierarchy) ActivateTree(root.Transform);
    }

    private static void ClearConstruction(Transform t)
    {
        t.GameObject.UnderConstruction = false;
        for (int i = 0; i < t.ChildCount; i++) ClearConstruction(t.GetChild(i));
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go.Transform);
        else
        {
            DeactivateTree(go.Transform);
            // Routines stop on deactivation only; disabling a single component goes through
            // RefreshEnabled, which leaves them running.
            Routines.StopAllUnder(go);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Enabled) Wake(c);
        else if (c.EnableHookRan)
        {
            c.EnableHookRan = false;
            Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that re-enters Wake, for example by setting
            // Enabled, does not run twice.
            c.Awoken = true;
            Guard(c, static x => x.InvokeAwake(), "Awake");
        }
        // Checked after Awake, which may itself have disabled, deactivated or destroyed the
        // component. A disabled component thus gets Awake but not OnEnable.
        if (c.Enabled && !c.EnableHookRan && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            // Enabling, disabling and enabling again before the start queues the component twice;
            // RunStarts skips the second entry because Started is set by then.
            c.EnableHookRan = true;
            // A component waits for its start only while it is enabled on an active object: the
            // inactive pieces a template carries (debris, pooled effects) cost nothing per frame.
            if (!c.Started) _pendingStart.Add(c);
            Guard(c, static x => x.InvokeOnEnable(), "OnEnable");
        }
    }

    private void ActivateTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        // Hooks may add components; walk by index so additions are seen once, through Register.
        int count = go.Components.Count;
        // The second bound matters when a hook shortens the list.
        for (int i = 0; i < count && i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c is Transform) continue;
            Wake(c);
        }
        for (int i = 0; i < t.ChildCount; i++) ActivateTree(t.GetChild(i));
    }

    private void DeactivateTree(Transform t)
    {
        var go = t.GameObject;
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (!c.EnableHookRan) continue;
            c.EnableHookRan = false;
            Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            // A child already inactive by itself had its disable hooks run when it was deactivated.
            if (t.GetChild(i).GameObject.ActiveSelf) DeactivateTree(t.GetChild(i));
        }
    }

    internal void QueueDestroy(EngineObject target) => _destroyQueue.Add(target);

    private void ProcessDestroyQueue()
    {
        // Destroy hooks may destroy more; those go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        // Makes duplicate queue entries harmless.
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.ActiveInHierarchy) DeactivateTree(go.Transform);
        Routines.StopAllUnder(go);
        // Destroy hooks run before anything is marked, so they still see the tree's objects as
        // live.
        RunDestroyHooks(go.Transform);
        go.Transform.DetachFromParentForDestroy();
        MarkDestroyed(go.Transform);
        _hooksNeedCompaction = true;
    }

    private void RunDestroyHooks(Transform t)
    {
        var go = t.GameObject;
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            // A component that never woke gets no OnDestroy.
            if (c is Transform || !c.Awoken || c.IsDestroyed) continue;
            Guard(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }
        for (int i = 0; i < t.ChildCount; i++) RunDestroyHooks(t.GetChild(i));
    }

    private static void MarkDestroyed(Transform t)
    {
        var go = t.GameObject;
        for (int i = 0; i < go.Components.Count; i++) go.Components[i].IsDestroyed = true;
        go.IsDestroyed = true;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i));
    }

    private void DestroyComponent(Component c)
    {
        if (c.EnableHookRan)
        {
            c.EnableHookRan = false;
            Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
        StopRoutinesOf(c);
        if (c.Awoken) Guard(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.GameObject.Components.Remove(c);
        // The per-frame lists keep the component until CompactHooks; meanwhile RunHooks skips it
        // through IsActiveAndEnabled.
        _hooksNeedCompaction = true;
    }

    private void StopRoutinesOf(Component c) => Routines.StopAll(c);
}
