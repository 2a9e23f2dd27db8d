namespace Velmora.Engine.Tasks;

/// <summary>Something a task can yield to wait for; asked once per frame whether to keep waiting.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
