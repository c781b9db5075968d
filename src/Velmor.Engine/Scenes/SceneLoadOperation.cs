using Velmor.Engine.Coroutines;
using Velmor.Engine.Time;

namespace Velmor.Engine.Scenes;

/// <summary>A scene load in progress; a coroutine may yield it to wait until the scene is active.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
    }

    public string SceneName => Definition.Name;

    /// <summary>0 to 0.9 while preparing, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal SceneDefinition Definition { get; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Prepared { get; set; }

    public bool KeepWaiting(Clock clock) => !IsDone;
}
