namespace ArkHauler.Platform.Core;

/// <summary>A background operation a routine can wait for.</summary>
public class AsyncOperation
{
    /// <summary>0..1; a scene load holds at 0.9 until activation is allowed.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false, a finished scene load waits at 0.9 instead of switching.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
