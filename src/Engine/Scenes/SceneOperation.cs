// An asynchronous load or unload of a scene, with a completion to wait on.
namespace Outbreak.Engine;

public enum SceneOperationKind { Load, Unload }

public sealed class SceneOperation : IAsyncOperation
{
    internal SceneOperation(SceneOperationKind kind, int buildIndex, int requestedFrame)
    {
        Kind = kind;
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    public SceneOperationKind Kind { get; }
    public int BuildIndex { get; }
    /// <summary>The frame in which the operation was asked for.</summary>
    public int RequestedFrame { get; }
    internal IEnumerator<float>? Builder;

    /// <summary>The loaded copy, or the copy being unloaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the request was refused (an unknown scene, or the only loaded scene to unload).</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
