namespace Fizzaro.Engine;

/// A scene load or unload in progress. Yield it from a routine to wait for it. An operation on a scene
/// name that has no builder is done at once and reports failure.
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool isDone { get; private set; }

    /// False when the operation failed (unknown scene, scene not loaded).
    public bool succeeded { get; private set; }

    public float progress => isDone ? 1f : 0f;

    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation>? completed;

    internal void Finish(bool success)
    {
        succeeded = success;
        isDone = true;
        completed?.Invoke(this);
    }
}
