namespace TileRumble.Engine;

/// <summary>
/// An HTTP GET in flight. A timed sequence yields it and resumes on the main thread once it is done;
/// then either <see cref="Error"/> or <see cref="Text"/> is set.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private readonly Task<string>? _task;
    private readonly string? _immediateError;

    internal WebRequest(Task<string> task) => _task = task;

    internal WebRequest(string error) => _immediateError = error;

    public bool IsDone => _task is null || _task.IsCompleted;

    public string? Error => _immediateError ?? (_task is { IsCompleted: true, Status: not TaskStatus.RanToCompletion }
        ? _task.Exception?.GetBaseException().Message ?? "request cancelled"
        : null);

    public string? Text => _task is { Status: TaskStatus.RanToCompletion } ? _task.Result : null;
}
