using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Quarnel;

/// <summary>Where an operation or handle stands; <see cref="Succeeded"/> and <see cref="Failed"/> are final.</summary>
public enum OperationStatus
{
    /// <summary>Not handed to the manager yet; a downloader stays here until its download begins.</summary>
    None,
    /// <summary>Handed to the manager and advancing in its tick.</summary>
    Processing,
    /// <summary>Done, with its result available; the error text is empty.</summary>
    Succeeded,
    /// <summary>Done without a result; the error text says why.</summary>
    Failed,
}

/// <summary>
/// An operation that advances in the manager's tick on the main thread. Its network work may start inside the call
/// that made it, but it never completes inside that call: completion happens only in a tick of the manager, which runs
/// before the frame's task continuations and update stage, so a wait polling there sees it in the same frame. A failure
/// finishes it as failed with an error text. Awaiting it never throws: read its status.
/// </summary>
public abstract class PackageOperation
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<PackageOperation>? completed;
    private ExceptionDispatchInfo? beginFailure;

    private protected PackageOperation() { }

    /// <summary>Where the operation stands: processing from the call that starts it, final only in the manager's tick.</summary>
    public OperationStatus Status { get; private set; }

    /// <summary>Why the operation failed; "" while it runs and after it succeeded.</summary>
    public string Error { get; private set; } = "";

    internal float Progress { get; private protected set; }

    /// <summary>True once the operation succeeded or failed; never true inside the call that made it.</summary>
    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    internal uint Priority { get; init; }

    /// <summary>Completes (never faults) when the operation is done.</summary>
    internal Task Task => done.Task;

    /// <summary>Lets the operation be awaited: the await resumes once it is done, and never throws; read the status then.</summary>
    public TaskAwaiter GetAwaiter() => done.Task.GetAwaiter();

    /// <summary>Runs when the operation is done; a handler added to a finished operation runs at once.</summary>
    internal event Action<PackageOperation> Completed
    {
        add
        {
            if (IsDone) QuarnelManager.RunCallback(() => value(this));
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>
    /// Hands the operation to the manager's tick and starts its background work at once; its first step runs in the
    /// next tick.
    /// </summary>
    internal void Schedule()
    {
        if (Status != OperationStatus.None) return;
        Status = OperationStatus.Processing;
        QuarnelManager.Schedule(this);
        // A failure to start surfaces in the first step, as it would have had the step started the work.
        try { Begin(); }
        catch (Exception e) { beginFailure = ExceptionDispatchInfo.Capture(e); }
    }

    /// <summary>Called by the manager's tick while processing.</summary>
    internal void Advance()
    {
        if (beginFailure is { } failure)
        {
            beginFailure = null;
            failure.Throw();
        }
        Update();
    }

    /// <summary>Starts background work inside the scheduling call, when there is some to start; never finishes the operation.</summary>
    private protected virtual void Begin() { }

    /// <summary>One step while processing.</summary>
    internal abstract void Update();

    /// <summary>Called by the tick when a step threw.</summary>
    internal virtual void Abort(string error) => Fail(error);

    private protected void Succeed() => Finish(OperationStatus.Succeeded, "");

    private protected void Fail(string error) => Finish(OperationStatus.Failed, error);

    /// <summary>Runs before the completion handlers, once the status is final.</summary>
    private protected virtual void OnFinished() { }

    private void Finish(OperationStatus status, string error)
    {
        if (IsDone) return;
        Status = status;
        Error = error;
        if (status == OperationStatus.Succeeded) Progress = 1f;
        OnFinished();
        var handlers = completed;
        completed = null;
        if (handlers is not null)
            foreach (var handler in handlers.GetInvocationList().Cast<Action<PackageOperation>>())
                QuarnelManager.RunCallback(() => handler(this));
        done.TrySetResult();
    }
}
