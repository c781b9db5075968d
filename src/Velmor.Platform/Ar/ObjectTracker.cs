using Velmor.Engine.Scenes;

namespace Velmor.Platform.Ar;

/// <summary>
/// Finds image targets of its active data sets. Activating a data set makes a scene object per target in
/// the active scene; what the camera sees is reported each frame with <see cref="ReportSightings"/>, which
/// moves the seen targets' objects and raises their status changes.
/// </summary>
public sealed class ObjectTracker(ArEngine engine)
{
    private readonly List<DataSet> active = [];
    private readonly List<TrackableBehaviour> trackables = [];

    public bool IsActive { get; private set; }

    public IReadOnlyList<DataSet> ActiveDataSets => active;

    /// <summary>The target objects of the active data sets that are still in a scene.</summary>
    public IReadOnlyList<TrackableBehaviour> Trackables
    {
        get
        {
            trackables.RemoveAll(t => t.IsDestroyed);
            return trackables;
        }
    }

    public DataSet CreateDataSet() => new();

    /// <summary>False when the set is not loaded or is active already.</summary>
    public bool ActivateDataSet(DataSet dataSet, Scene scene)
    {
        if (!dataSet.IsLoaded || active.Contains(dataSet))
        {
            return false;
        }

        active.Add(dataSet);
        foreach (var target in dataSet.Targets)
        {
            var created = scene.CreateObject(TrackableBehaviour.DefaultObjectName);
            var trackable = created.AddComponent<TrackableBehaviour>();
            trackable.TrackableName = target.Name;
            trackable.Size = new System.Numerics.Vector2(target.WidthMetres, target.HeightMetres);
            trackable.Picture = target.Picture;

            // One unit of the target's space is its printed width, so content laid on it grows with the print.
            created.Transform.LocalScale = new System.Numerics.Vector3(target.WidthMetres);
            trackables.Add(trackable);
        }

        return true;
    }

    /// <summary>The tracker starts only once the engine has.</summary>
    public bool Start()
    {
        if (!engine.IsStarted)
        {
            return false;
        }

        IsActive = true;
        engine.RaiseTrackerStarted();
        return true;
    }

    /// <summary>Stopping loses every target.</summary>
    public void Stop()
    {
        IsActive = false;
        ReportSightings([]);
    }

    /// <summary>Every target named among <paramref name="seen"/> is tracked at its pose; the others have no pose.</summary>
    public void ReportSightings(IReadOnlyCollection<SeenTarget> seen)
    {
        foreach (var trackable in Trackables.ToArray())
        {
            var sighting = IsActive ? seen.FirstOrDefault(s => s.Name == trackable.TrackableName) : default;
            if (sighting.Name is null)
            {
                trackable.SetStatus(TrackingStatus.NoPose);
                continue;
            }

            trackable.Transform.LocalPosition = sighting.Position;
            trackable.Transform.LocalRotation = sighting.Rotation;
            trackable.SetStatus(TrackingStatus.Tracked);
        }
    }
}
