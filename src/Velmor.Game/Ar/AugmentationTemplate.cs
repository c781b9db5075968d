using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar;

/// <summary>
/// The content every image target carries: an "Augmentation" object, parent of a target's portal scenes, holding
/// the picture object with its <see cref="ARItem"/>, renderer and collider on the touch layer, all off until laid.
/// </summary>
public sealed class AugmentationTemplate
{
    public const string ObjectName = "Augmentation";
    public const string PictureName = "Picture";

    /// <summary>A new copy as a child of <paramref name="target"/>, in the target's place.</summary>
    public SceneObject Instantiate(SceneObject target)
    {
        var root = target.Scene.CreateObject(ObjectName, target);
        var picture = target.Scene.CreateObject(PictureName, root);
        picture.AddComponent<ARItem>();
        picture.AddComponent<MeshRenderer>().Enabled = false;
        var collider = picture.AddComponent<BoxCollider>();
        PictureQuad.Fit(collider);
        collider.Enabled = false;
        Layers.SetLayerRecursively(root, Layers.Touch);
        return root;
    }
}
