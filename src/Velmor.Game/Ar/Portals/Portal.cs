using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// The doorway of a portal scene. The camera changes worlds only by crossing the doorway's plane while it
/// is inside the doorway's trigger volume: outside, the room is drawn only through the opening and the
/// real-world objects are shown; inside, the room is drawn all around and they are hidden.
/// </summary>
public sealed class Portal : Component
{
    public const int StencilOutside = (int)StencilCompare.Equal;
    public const int StencilInside = (int)StencilCompare.NotEqual;

    /// <summary>The AR camera; only its collider counts when entering or leaving the doorway.</summary>
    public Transform? device;

    /// <summary>The camera whose near clip plane the inside/outside test looks from; the device's own when unset.</summary>
    public Camera3D? mainCamera;

    /// <summary>The room's materials, whose stencil comparison is switched.</summary>
    public List<Material> materials = [];

    /// <summary>Objects of the real-world side, shown only while the camera is outside.</summary>
    public List<SceneObject?> ObjetosReales = [];

    public bool wasInFront;
    public bool inOtherWorld;
    public bool isColliding;

    private TriggerVolume? trigger;

    protected override void OnEnable()
    {
        SetMaterials(false);
        isColliding = false;
        wasInFront = false;
        inOtherWorld = false;
        trigger = Object.GetComponent<TriggerVolume>();
        if (trigger is not null)
        {
            trigger.Entered += OnTriggerEnter;
            trigger.Exited += OnTriggerExit;
        }
    }

    protected override void OnDisable()
    {
        if (trigger is not null)
        {
            trigger.Entered -= OnTriggerEnter;
            trigger.Exited -= OnTriggerExit;
        }

        SetMaterials(true);
    }

    protected override void Update()
    {
        if (isColliding)
        {
            var inFront = IsInFront();
            if (inFront != wasInFront)
            {
                inOtherWorld = !inOtherWorld;
                SetMaterials(inOtherWorld);
            }

            wasInFront = inFront;
        }

        foreach (var real in ObjetosReales)
        {
            if (real is { IsDestroyed: false } && real.ActiveSelf == inOtherWorld)
            {
                real.SetActive(!inOtherWorld);
            }
        }
    }

    /// <summary>The point one near-clip distance ahead of the device, in the doorway's space, lies on its front side.</summary>
    private bool IsInFront()
    {
        if (device is null || !Matrix4x4.Invert(Transform.LocalToWorld, out var toDoorway))
        {
            return wasInFront;
        }

        var near = (mainCamera ?? device.Object.GetComponent<Camera3D>())?.Near ?? 0;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, device.LocalToWorld));
        var ahead = device.Position + (forward * near);
        return Vector3.Transform(ahead, toDoorway).Z >= 0;
    }

    private void OnTriggerEnter(BoxCollider other)
    {
        if (!IsDevice(other))
        {
            return;
        }

        Log.Info($"Portal {Name}: the camera entered the doorway");
        wasInFront = IsInFront();
        isColliding = true;
    }

    private void OnTriggerExit(BoxCollider other)
    {
        if (!IsDevice(other))
        {
            return;
        }

        Log.Info($"Portal {Name}: the camera left the doorway");
        isColliding = false;
    }

    private bool IsDevice(BoxCollider collider) => device is not null && collider.Object == device.Object;

    private void SetMaterials(bool fullRender)
    {
        Log.Info("SetMaterials: " + (fullRender ? "True" : "False"));
        var stencil = fullRender ? StencilInside : StencilOutside;
        ShaderGlobals.SetInt(Material.StencilTestProperty, stencil);
        foreach (var material in materials)
        {
            material.SetInt(Material.StencilTestProperty, stencil);
        }
    }
}
