using System.Collections;
using System.Numerics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles;
using Velmor.Game.Puzzles.DialPad;
using Velmor.Widgets.Orbit;
using Velmor.Wire;

namespace Velmor.Game.Level;

/// <summary>
/// The level's minigames: builds each from the app's template the server names, hands it its code and hooks its
/// completion to the level's end, and opens and closes it in the minigame view.
/// </summary>
public sealed class MinigameManager : Component
{
    /// <summary>Where the minigame camera rests, looking along +z at the minigame.</summary>
    public static readonly Vector3 CameraHome = new(0, 0, -1.2f);

    public Camera3D? minigameCam;
    public SceneObject? closeButton;

    /// <summary>The minigame that is open, or was opened last.</summary>
    public SceneObject? minigame;

    /// <summary>The part of the screen that shows what the minigame camera sees.</summary>
    public SceneObject? minigameView;

    /// <summary>The minigame camera's touch-orbit control, which turns it round a dial pad.</summary>
    public TouchOrbit? orbit;

    private static readonly InstanceSlot<MinigameManager> Slot = new();

    // The camera the touch converter cast from before a minigame took it.
    private Camera3D? castBefore;
    private bool castTaken;

    public static MinigameManager? Instance => Slot.Current;

    /// <summary>An inventory item's minigame, from the answer its slot fetched.</summary>
    public void SetMinigameData(Item item, string text)
    {
        Log.Info("Minigame: " + text);
        (item.minigameObject, item.code_sequence) = Make(text, item.code_sequence);
    }

    public IEnumerator SetMinigameData(AR_markerless_Item item) =>
        Fetch(item.minigame_instance, text => (item.minigameObject, item.code_sequence) = Make(text, item.code_sequence));

    public IEnumerator SetMinigameData(AR_target_Item item) =>
        Fetch(item.minigame_instance, text => (item.minigameObject, item.code_sequence) = Make(text, item.code_sequence));

    /// <summary>What the AR item lists do for an object with "launch_minigame_instance": its minigame is made while the level runs.</summary>
    public void SetUpMinigame(AR_markerless_Item item)
    {
        if (item.minigame_instance != 0)
        {
            StartCoroutine(SetMinigameData(item));
        }
    }

    /// <inheritdoc cref="SetUpMinigame(AR_markerless_Item)"/>
    public void SetUpMinigame(AR_target_Item item)
    {
        if (item.minigame_instance != 0)
        {
            StartCoroutine(SetMinigameData(item));
        }
    }

    /// <summary>Hands the minigame its code and completion hooks, then puts it away until it is opened.</summary>
    public void SetData(SceneObject target, string code)
    {
        MinigameSetUp.Assign(target, code, GameSceneManager.Instance is { } level ? level.NextLevel : null);
        target.SetActive(false);
    }

    public void OpenMinigame(SceneObject target)
    {
        if (minigame is { } open && open != target)
        {
            open.SetActive(false);
        }

        minigame = target;
        target.SetActive(true);
        minigameView?.SetActive(true);
        if (!castTaken)
        {
            castBefore = TouchToMouseConverter.cam;
            castTaken = true;
        }

        TouchToMouseConverter.SetCamera(minigameCam);
        if (orbit is not null && minigameCam is not null && target.GetComponentInChildren<LPLockActivator>(includeInactive: true) is not null)
        {
            orbit.target = target.Transform;
            orbit.orbitingObject = minigameCam.Transform;
        }
    }

    /// <summary>The close button's action.</summary>
    public void CloseMinigame()
    {
        minigame?.SetActive(false);
        closeButton?.SetActive(false);
        LeaveView();
    }

    /// <summary>An item detail that closes or gives way to another puts its minigame away, the camera back where it rests.</summary>
    public void PutAway()
    {
        minigame?.SetActive(false);
        if (minigameCam is { } camera)
        {
            camera.Transform.LocalPosition = CameraHome;
            camera.Transform.LocalRotation = Quaternion.Identity;
        }

        LeaveView();
    }

    protected override void Awake() => Slot.Claim(this);

    protected override void OnDestroy() => Slot.Release(this);

    private void LeaveView()
    {
        minigameView?.SetActive(false);
        if (orbit is not null)
        {
            orbit.target = null;
        }

        if (castTaken)
        {
            TouchToMouseConverter.SetCamera(castBefore);
            castTaken = false;
        }
    }

    private IEnumerator Fetch(int instance, Action<string> made)
    {
        if (DataManager.Instance is not { } data)
        {
            yield break;
        }

        var request = Host.Web.Get(data.Server_Controller_Url + ServerPath.Build(WireEndpoints.GetMinigameData, instance));
        yield return request;
        if (request.Succeeded)
        {
            made(request.Text);
        }
        else
        {
            Log.Warning($"<color=yellow>Minigame {instance} could not be fetched: {request.Error}</color>");
        }
    }

    /// <summary>The minigame a description names, set up with its code, and the code to keep; no minigame when it cannot be made.</summary>
    private (SceneObject? Minigame, string Code) Make(string text, string code)
    {
        if (MinigameDescription.Read(text, Log) is not { } description)
        {
            return (null, code);
        }

        code = description.Code ?? code;
        if (MinigameTemplateLibrary.Create(description.TemplateName, Object) is not { } made)
        {
            Log.Error($"<color=red>There is no minigame template named {description.TemplateName}</color>");
            return (null, code);
        }

        try
        {
            SetData(made, code);
            return (made, code);
        }
        catch (MinigameCodeException e)
        {
            Log.Error($"<color=red>The {description.TemplateName} minigame could not be set up: {e.Message}</color>");
            made.Destroy();
            return (null, code);
        }
    }
}
