namespace Velmor.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A load replaces the active scene at the end of the frame; objects marked to
/// survive live in a scene of their own across loads.
/// </summary>
public sealed class SceneManager
{
    private const string PersistentSceneName = "DontDestroyOnLoad";
    private readonly EngineHost host;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private SceneLoadOperation? pending;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        Persistent = new Scene(host, PersistentSceneName);
        Active = new Scene(host, string.Empty);
    }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public IReadOnlyCollection<string> Names => definitions.Keys;

    public void Register(SceneDefinition definition) => definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var operation = new SceneLoadOperation(Lookup(name));
        operation.Steps = operation.Definition.Prepare(host).GetEnumerator();
        while (operation.Steps.MoveNext())
        {
            operation.Progress = Math.Clamp(operation.Steps.Current, 0, 1) * 0.9f;
        }

        operation.Prepared = true;
        pending = operation;
        return operation;
    }

    /// <summary>Prepares the scene one step per frame, then replaces the active scene.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(Lookup(name));
        pending = operation;
        return operation;
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        if (target.Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only a root object can survive scene loads");
        }

        target.Scene.RemoveRoot(target);
        target.MoveToScene(Persistent);
        Persistent.AddRoot(target);
    }

    internal void UnloadAll()
    {
        pending = null;
        Active.DestroyAll();
        Persistent.DestroyAll();
    }

    internal void ProcessPendingLoad()
    {
        var operation = pending;
        if (operation is null)
        {
            return;
        }

        if (!operation.Prepared)
        {
            operation.Steps ??= operation.Definition.Prepare(host).GetEnumerator();
            if (operation.Steps.MoveNext())
            {
                operation.Progress = Math.Clamp(operation.Steps.Current, 0, 1) * 0.9f;
                return;
            }

            operation.Prepared = true;
            operation.Progress = 0.9f;
        }

        if (!operation.AllowSceneActivation)
        {
            return;
        }

        pending = null;
        Activate(operation);
    }

    private void Activate(SceneLoadOperation operation)
    {
        // A scene loaded at once, before the first frame, is built as part of its host all the same.
        using var scope = host.Enter();
        Active.DestroyAll();
        var scene = new Scene(host, operation.Definition.Name);
        Active = scene;
        host.Log.Info($"Scene loaded: {scene.Name}");
        try
        {
            operation.Definition.Build(scene);
        }
        catch (Exception e)
        {
            host.ReportSwallowed($"Building scene {scene.Name}", e);
        }

        operation.Progress = 1;
        operation.IsDone = true;
        SceneLoaded?.Invoke(scene);
    }

    private SceneDefinition Lookup(string name) =>
        definitions.TryGetValue(name, out var definition)
            ? definition
            : throw new ArgumentException($"No scene named \"{name}\" is registered", nameof(name));
}
