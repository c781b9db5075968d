/*
 * Matches the tracker's trackables to level items by name and gives each match a visible board and
 * a simulated poster. Update looks every frame for trackables without a board, so those that
 * arrive late or cannot be placed yet are tried again. When the street is rebuilt, TakeDown
 * removes everything and the next Update hangs it afresh.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Level;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.Simulation;
using Velmor.Platform.Location;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// Hangs each image target of the level in the simulated street where its items say it is, on a board
/// facing the nearest street, and tells the simulated camera where it hangs.
/// </summary>
public sealed class StreetPosters : Component
{
    public StreetScene? street;
    public SimulatedTracking? tracking;

    /// <summary>
    /// Boards by trackable name; an entry here is what stops Update from hanging the same target
    /// twice.
    /// </summary>
    private readonly Dictionary<string, SceneObject> boards = [];

    protected override void Awake()
    {
        if (street is not null)
        {
            street.Rebuilt += TakeDown;
        }
    }

    protected override void OnDestroy()
    {
        if (street is not null)
        {
            street.Rebuilt -= TakeDown;
        }
    }

    protected override void Update()
    {
        if (street is null || tracking is null || GameSceneManager.Instance?.currentLevel is not { } level)
        {
            return;
        }

        foreach (var trackable in ArEngine.For(Host).ObjectTracker.Trackables)
        {
            if (boards.ContainsKey(trackable.TrackableName))
            {
                continue;
            }

            // An item at exactly 0, 0 counts as having no position and is passed over.
            var item = level.targetItems.FirstOrDefault(i => i.vuforia_name == trackable.TrackableName && (i.latitude != 0 || i.longitude != 0));
            if (item is not null && street.ToWorld(new GeoPoint(item.latitude, item.longitude)) is { } foot)
            {
                Hang(trackable, foot);
            }
        }
    }

    private void Hang(TrackableBehaviour trackable, Vector3 foot)
    {
        var ground = new Vector2(foot.X, foot.Z);
        // Without a street point more than 0.5 away there is no dependable direction to normalize,
        // so the board faces positive Z. A street point 3 across and 4 along gives a facing of
        // (0.6, 0, 0.8).
        var towards = street!.NearestStreetPoint(ground) is { } s && Vector2.Distance(s, ground) > 0.5f ? Vector2.Normalize(s - ground) : Vector2.UnitY;
        var facing = new Vector3(towards.X, 0, towards.Y);
        var centre = foot + new Vector3(0, PosterBoard.CentreHeight, 0);
        var board = Object.Scene.CreateObject("Poster " + trackable.TrackableName, Object);
        board.AddComponent<MeshRenderer>().Model = PosterBoard.Model(trackable.Picture, trackable.Size, centre, facing);
        boards[trackable.TrackableName] = board;
        // Takes the same centre, facing and size as the model, so the simulated target coincides
        // with the board on show.
        tracking!.World.Posters.Add(new SimulatedPoster(trackable.TrackableName, centre, facing, trackable.Size));
    }

    private void TakeDown()
    {
        foreach (var board in boards.Values)
        {
            board.Destroy();
        }

        // Boards and simulated posters must be cleared together: a name left here would keep its
        // target from being hung again.
        boards.Clear();
        tracking?.World.Posters.Clear();
    }
}
