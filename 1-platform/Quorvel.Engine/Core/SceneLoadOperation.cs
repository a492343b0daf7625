using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// A scene load that runs at the start of the next frame. Awaiting it on the frame thread resumes
/// there, in the frame the scene was built; an unknown or failing scene faults it.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool isDone => _done.Task.IsCompleted;

    public float progress => isDone ? 1f : 0f;

    /// <summary>The load as a task: the built scene, or the load's error.</summary>
    public Task<Scene> task => _done.Task;

    /// <summary>Fires once the load is done (faulted too); a handler added later runs at once.</summary>
    public event Action<SceneLoadOperation> completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (isDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public TaskAwaiter<Scene> GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        _done.TrySetResult(scene);
        RaiseCompleted();
    }

    internal void Fail(Exception error)
    {
        _done.TrySetException(error);
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
