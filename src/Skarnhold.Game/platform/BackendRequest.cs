using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One backend call in flight. It completes on the main thread at the start of a frame; then its callbacks
/// run and a routine that yields it resumes. Exactly one of <see cref="Result"/> and <see cref="Error"/> is set.
/// </summary>
public sealed class BackendRequest<T> : IRoutineWait
{
    private Action<T>? _onSuccess;
    private Action<BackendError>? _onError;

    public bool IsDone { get; private set; }
    public bool Succeeded => IsDone && Error == null;
    public T? Result { get; private set; }
    public BackendError? Error { get; private set; }

    public static BackendRequest<T> Completed(T value)
    {
        var request = new BackendRequest<T>();
        request.Succeed(value);
        return request;
    }

    public static BackendRequest<T> Failed(BackendError error)
    {
        var request = new BackendRequest<T>();
        request.Fail(error);
        return request;
    }

    /// <summary>Adds callbacks; on a request already done the matching one runs at once.</summary>
    public BackendRequest<T> Then(Action<T>? onSuccess, Action<BackendError>? onError = null)
    {
        if (IsDone)
        {
            if (Error == null) onSuccess?.Invoke(Result!);
            else onError?.Invoke(Error);
            return this;
        }
        _onSuccess += onSuccess;
        _onError += onError;
        return this;
    }

    public void Succeed(T value)
    {
        if (IsDone) throw new InvalidOperationException("This backend request has completed already.");
        Result = value;
        IsDone = true;
        var callback = _onSuccess;
        ClearCallbacks();
        callback?.Invoke(value);
    }

    public void Fail(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (IsDone) throw new InvalidOperationException("This backend request has completed already.");
        Error = error;
        IsDone = true;
        var callback = _onError;
        ClearCallbacks();
        callback?.Invoke(error);
    }

    private void ClearCallbacks()
    {
        _onSuccess = null;
        _onError = null;
    }
}
