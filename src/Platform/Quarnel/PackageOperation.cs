using System.Runtime.CompilerServices;

namespace Quarnel;

public enum OperationStatus { None, Processing, Succeeded, Failed }

/// <summary>
/// An operation that advances in the manager's tick on the main thread. It never completes inside the call that
/// made it; a failure finishes it as failed with an error text. Awaiting it never throws: read its status.
/// </summary>
public abstract class PackageOperation
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<PackageOperation>? completed;

    public OperationStatus Status { get; private set; }
    public string Error { get; private set; } = "";
    public float Progress { get; protected set; }
    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    internal uint Priority { get; init; }

    /// <summary>Completes (never faults) when the operation is done.</summary>
    public Task Task => done.Task;

    public TaskAwaiter GetAwaiter() => done.Task.GetAwaiter();

    /// <summary>Runs when the operation is done; a handler added to a finished operation runs at once.</summary>
    public event Action<PackageOperation> Completed
    {
        add
        {
            if (IsDone) QuarnelManager.RunCallback(() => value(this));
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Hands the operation to the manager's tick; its first step runs in the next tick.</summary>
    internal void Schedule()
    {
        if (Status != OperationStatus.None) return;
        Status = OperationStatus.Processing;
        QuarnelManager.Schedule(this);
    }

    /// <summary>One step, called by the manager's tick while processing.</summary>
    internal abstract void Update();

    /// <summary>Called by the tick when a step threw.</summary>
    internal virtual void Abort(string error) => Fail(error);

    protected void Succeed() => Finish(OperationStatus.Succeeded, "");

    protected void Fail(string error) => Finish(OperationStatus.Failed, error);

    /// <summary>Runs before the completion handlers, once the status is final.</summary>
    protected virtual void OnFinished() { }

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
