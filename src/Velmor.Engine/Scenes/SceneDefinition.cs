namespace Velmor.Engine.Scenes;

/// <summary>How a scene is made: its name, optional preparation with progress, and the objects it builds.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>
    /// Work done before the scene is built when it is loaded in the background, one step per frame;
    /// each step reports its progress from 0 to 1.
    /// </summary>
    public virtual IEnumerable<float> Prepare(EngineHost host)
    {
        yield break;
    }

    public abstract void Build(Scene scene);
}

/// <summary>A scene made by a function, for small scenes and tests.</summary>
public sealed class DelegateScene(string name, Action<Scene> build) : SceneDefinition
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
