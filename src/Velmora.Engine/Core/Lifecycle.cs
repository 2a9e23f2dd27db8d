/*
 * Moves each component through a chain of flags (Awoken, EnabledCalled, Started, Destroyed), which
 * decide whether a callback is still due, so a component may be queued twice without being called
 * twice. New or reactivated components wait in the pending list, and those that want updates join
 * the running list once started. GameEngine.Step calls RunPending, RunUpdate, RunLateUpdate and
 * FlushDestroys in that order each frame. Destroy requests only queue, and the flush tears them
 * down after the frame's updates.
 */
namespace Velmora.Engine.Core;

/// <summary>
/// Drives the component lifecycle: Awake and OnEnable of new components, then Start, then the
/// per-frame Update and LateUpdate, and the deferred destroys at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Behaviour> _pending = new();
    /// <summary>
    /// The batch being walked, kept apart from the pending list so that callbacks can add
    /// components without disturbing the loop.
    /// </summary>
    private readonly List<Behaviour> _pendingBatch = new();
    /// <summary>
    /// Started components that want updates; disabled ones stay listed and are skipped, and
    /// destroyed ones leave at the end of FlushDestroys.
    /// </summary>
    private readonly List<Behaviour> _running = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Behaviour> _destroyComponents = new();
    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();
    private readonly CoroutineScheduler _tasks;

    public Lifecycle(CoroutineScheduler tasks) => _tasks = tasks;

    public int RunningCount => _running.Count;

    public void Added(Behaviour component)
    {
        var scene = component.gameObject.scene;
        if (scene.isLoaded) _pending.Add(component);
        else scene.Waking.Add(component);
    }

    /// <summary>Components built into a scene that was not active yet wake once it is.</summary>
    public void Wake(Scene scene)
    {
        _pending.AddRange(scene.Waking);
        scene.Waking.Clear();
    }

    public void ActivationChanged(GameObject root, bool nowActive)
    {
        // A plain recursion rather than a callback: pooled objects are switched on and off in play.
        for (var i = 0; i < root.Components.Count; i++) ActivationChanged(root.Components[i], nowActive);
        for (var i = 0; i < root.Children.Count; i++) ActivationChanged(root.Children[i], nowActive);
    }

    private void ActivationChanged(Behaviour component, bool nowActive)
    {
        if (component.Destroyed || !component.enabled) return;
        if (nowActive)
        {
            if (component.Awoken && component.gameObject.activeInHierarchy && !component.EnabledCalled)
            {
                component.EnabledCalled = true;
                component.OnEnable();
            }
            // An unstarted component is queued again because RunPending drops those it finds
            // inactive. Under a child that is itself switched off this entry is dropped too, and a
            // later activation queues it anew.
            if (!component.Started) _pending.Add(component);
        }
        else if (component.EnabledCalled)
        {
            // Cleared before the callback, so a nested deactivation inside OnDisable cannot call
            // it a second time.
            component.EnabledCalled = false;
            _tasks.StopAll(component);
            component.OnDisable();
        }
    }

    public void EnabledChanged(Behaviour component)
    {
        if (component.Destroyed) return;
        if (component.enabled)
        {
            if (component.Awoken && component.gameObject.activeInHierarchy && !component.EnabledCalled)
            {
                component.EnabledCalled = true;
                component.OnEnable();
            }
            if (!component.Started) _pending.Add(component);
        }
        else if (component.EnabledCalled)
        {
            // Unlike deactivating the object, disabling only the component leaves its tasks
            // running.
            component.EnabledCalled = false;
            component.OnDisable();
        }
    }

    /// <summary>Awake/OnEnable for every waiting component, then Start; repeats for components those calls create.</summary>
    public void RunPending()
    {
        while (_pending.Count > 0)
        {
            _pendingBatch.Clear();
            _pendingBatch.AddRange(_pending);
            _pending.Clear();
            foreach (var c in _pendingBatch)
            {
                if (c.Destroyed || !c.gameObject.activeInHierarchy) continue;
                if (!c.Awoken)
                {
                    // Set before the call, so an Awake that throws is not retried; if a handler
                    // takes the fault, OnEnable and Start still follow.
                    c.Awoken = true;
                    try { c.Awake(); } catch (Exception e) when (Faults.Handle(e, c)) { }
                }
                if (c.enabled && !c.EnabledCalled && !c.Destroyed && c.gameObject.activeInHierarchy)
                {
                    c.EnabledCalled = true;
                    try { c.OnEnable(); } catch (Exception e) when (Faults.Handle(e, c)) { }
                }
            }
            // A second pass, so every eligible component of the batch has had Awake and OnEnable
            // before the first Start runs.
            foreach (var c in _pendingBatch)
            {
                if (c.Started || !c.isActiveAndEnabled || !c.Awoken || c.gameObject.DestroyQueued) continue;
                c.Started = true;
                try { c.Start(); } catch (Exception e) when (Faults.Handle(e, c)) { }
                if (c.WantsUpdate) _running.Add(c);
            }
        }
    }

    public void RunUpdate()
    {
        // Index loop: components started this frame are appended and run from the next frame on.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.Update(); } catch (Exception e) when (Faults.Handle(e, c)) { }
        }
    }

    public void RunLateUpdate()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            // Checked afresh, since an Update earlier in the frame may have switched the component
            // off.
            if (!c.isActiveAndEnabled) continue;
            try { c.LateUpdate(); } catch (Exception e) when (Faults.Handle(e, c)) { }
        }
    }

    public void QueueDestroy(GameObject target)
    {
        if (target.DestroyQueued || target.isDestroyed) return;
        target.DestroyQueued = true;
        _destroyObjects.Add(target);
    }

    /// <summary>Destroys the object once that many seconds of game time have passed (at the end of that frame).</summary>
    public void QueueDestroy(GameObject target, float delaySeconds)
    {
        // Written as a negation so that NaN also takes the immediate path.
        if (!(delaySeconds > 0)) { QueueDestroy(target); return; }
        _timedDestroys.Add((target, Time.timeAsDouble + delaySeconds));
    }

    public void QueueDestroy(Behaviour component)
    {
        if (!component.Destroyed && !_destroyComponents.Contains(component)) _destroyComponents.Add(component);
    }

    /// <summary>Destroys what was queued this frame (and what OnDestroy handlers queue in turn).</summary>
    public void FlushDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A delay of
        // 2.5 requested at time 10 is due at 12.5 and joins this same flush in the first frame to
        // reach that time, with 1e-9 of slack for rounding.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (target.isDestroyed) _timedDestroys.RemoveAt(i);
            else if (Time.timeAsDouble >= due - 1e-9)
            {
                _timedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
        }
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                // Works on a copy, because OnDisable and OnDestroy may queue more; the outer loop
                // picks those up until both queues are empty.
                var components = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in components)
                {
                    TearDown(c);
                    c.gameObject.DetachComponent(c);
                }
            }
            if (_destroyObjects.Count > 0)
            {
                var objects = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objects) DestroyNow(o);
            }
        }
        _running.RemoveAll(c => c.Destroyed);
    }

    /// <summary>Destroys an object and its subtree immediately (used when a scene is unloaded).</summary>
    public void DestroyNow(GameObject target)
    {
        // A child queued along with its parent may already have gone with it earlier in the batch.
        if (target.isDestroyed) return;
        // Teardown comes before marking, so the handlers run while the object is still attached to
        // its parent or scene.
        ForEachComponentUnder(target, TearDown);
        target.MarkDestroyed();
    }

    private void TearDown(Behaviour c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
        // Set between the two callbacks: OnDisable still sees a live component, while a repeated
        // teardown from OnDestroy returns at once. A component that never woke gets no OnDestroy.
        c.Destroyed = true;
        _tasks.StopAll(c);
        if (c.Awoken) c.OnDestroy();
    }

    private static void ForEachComponentUnder(GameObject root, Action<Behaviour> action)
    {
        for (var i = 0; i < root.Components.Count; i++) action(root.Components[i]);
        for (var i = 0; i < root.Children.Count; i++) ForEachComponentUnder(root.Children[i], action);
    }
}
