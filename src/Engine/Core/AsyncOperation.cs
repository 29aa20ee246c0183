namespace Engine.Core;

public delegate void AsyncOperationCallback(AsyncOperation operation);

/// <summary>Work that finishes in a later frame. Routines can yield it to wait until <see cref="IsDone"/>.</summary>
public class AsyncOperation
{
    public bool IsDone { get; private set; }
    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }
    /// <summary>Set when the operation ended without doing its work.</summary>
    public Exception? Error { get; private set; }
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once on the main thread when the operation is done.</summary>
    public event AsyncOperationCallback? Completed;

    /// <summary>Makes a finished operation pending again, without listeners, for work that reuses its operation.</summary>
    private protected void ResetForReuse()
    {
        IsDone = false;
        Error = null;
        Progress = 0f;
        Completed = null;
    }

    protected internal void Complete(Exception? error = null)
    {
        if (IsDone)
            return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "An operation's completion listener failed");
        }
    }
}

/// <summary>A scene load or unload; <see cref="Scene"/> is the scene it loaded or unloaded.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, Scene? unloadTarget)
    {
        SceneName = sceneName;
        Mode = mode;
        Scene = unloadTarget;
        IsUnload = unloadTarget is not null;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public Scene? Scene { get; internal set; }
    internal bool IsUnload { get; }
}
