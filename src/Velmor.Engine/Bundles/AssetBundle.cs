using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Bundles;

/// <summary>A downloaded bundle: one glTF binary, whose model is the bundle's one asset.</summary>
public sealed class AssetBundle
{
    private readonly Model3D model;

    public AssetBundle(Model3D model)
    {
        this.model = model;
    }

    public bool IsUnloaded { get; private set; }

    /// <summary>The bundle's assets; none once it has been unloaded.</summary>
    public IReadOnlyList<Model3D> LoadAllAssets() => IsUnloaded ? [] : [model];

    /// <summary>
    /// Lets the bundle go. With <paramref name="unloadAllLoadedObjects"/> its model goes too, and objects made
    /// from it draw nothing; without, objects made from it keep it.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
        {
            model.Unload();
        }
    }
}

public static class AssetBundleExtensions
{
    /// <summary>A new root object of <paramref name="scene"/> that draws the model.</summary>
    public static SceneObject Instantiate(this Model3D model, Scene scene, string name)
    {
        var created = scene.CreateObject(name);
        created.AddComponent<MeshRenderer>().Model = model;
        return created;
    }
}
