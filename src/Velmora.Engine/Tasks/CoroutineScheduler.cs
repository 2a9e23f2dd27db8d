/*
 * Keeps started coroutines in one list. Start runs a task at once up to its first wait, and
 * Advance steps it further on later calls. Stopping only marks a task done; the sweep ending
 * Advance drops it.
 */
using System.Collections;

namespace Velmora.Engine.Tasks;

/// <summary>Owns every running task and advances them once per frame, after Update.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var task = new Coroutine(owner, routine);
        if (owner.Destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Write($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            task.Stop();
            return task;
        }
        _running.Add(task);
        try { task.Step(); }
        catch (Exception e) when (Faults.Handle(e, owner)) { task.Stop(); }
        return task;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var task in _running)
            if (task.Owner == owner) task.Stop();
    }

    public void Advance()
    {
        // A stepped task may start others, which append to the list; the fixed count leaves them,
        // already stepped once by Start, for the next call.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _running[i];
            // A task whose object is inactive stays listed and resumes when it is active again.
            if (task.IsDone || !task.Owner.gameObject.activeInHierarchy || task.Owner.Destroyed) continue;
            try { task.Step(); }
            catch (Exception e) when (Faults.Handle(e, task.Owner)) { task.Stop(); }
        }
        _running.RemoveAll(t => t.IsDone);
    }
}
