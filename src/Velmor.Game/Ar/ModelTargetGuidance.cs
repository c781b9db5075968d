using Velmor.Engine.Scenes;

namespace Velmor.Game.Ar;

/// <summary>The outline that shows how to hold the phone to a model target; shown until the model is found.</summary>
public sealed class ModelTargetGuidance : Component
{
    public SceneObject? guide;

    public void TargetFound(string name) => guide?.SetActive(false);

    public void TargetLost(string name) => guide?.SetActive(true);
}
