/*
 * Runs one function on a database session and holds its result or first failure until Answer
 * completes Task, so the caller never hears before that.
 */
namespace Velmora.Server.Storage;

public sealed class DatabaseWork<T>(Func<SqlSession, T> work) : DatabaseWork
{
    /// <summary>
    /// Callers' continuations never run inline on the thread calling Answer.
    /// </summary>
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T _result = default!;
    private Exception? _error;

    public Task<T> Task => _done.Task;

    public override void Run(SqlSession session) => _result = work(session);

    public override void Fail(Exception error) => _error ??= error;

    public override void Answer()
    {
        if (_error is null)
        {
            _done.TrySetResult(_result);
        }
        else
        {
            _done.TrySetException(_error);
        }
    }
}
