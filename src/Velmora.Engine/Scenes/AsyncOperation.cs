namespace Velmora.Engine.Scenes;

/// <summary>An asynchronous scene load: progress from 0 to 1, then done once the scene is active.</summary>
public sealed class AsyncOperation : IWait
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool KeepWaiting => !isDone;
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
