namespace Veldmoor.Engine.Bundles;

/// <summary>
/// A bundle being opened in the background. A routine yields on it (or on <see cref="Task"/>); afterwards
/// <see cref="Bundle"/> is the bundle, or null with <see cref="Error"/> saying why the file could not be opened.
/// </summary>
public sealed class BundleOpenOperation : CustomYieldInstruction
{
    internal BundleOpenOperation(Task<ContentBundle> opening)
    {
        Task = opening.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) return t.Result;
            var e = t.Exception?.GetBaseException();
            Error = e is null ? "cancelled" : e.Message;
            return null;
        }, TaskScheduler.Default);
    }

    /// <summary>Completes with the bundle or null; never faults.</summary>
    public Task<ContentBundle?> Task { get; }

    public bool IsDone => Task.IsCompleted;

    public override bool KeepWaiting => !Task.IsCompleted;

    public ContentBundle? Bundle => Task.IsCompleted ? Task.Result : null;

    public string? Error { get; private set; }
}
