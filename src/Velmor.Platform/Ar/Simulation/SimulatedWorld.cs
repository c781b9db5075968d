using System.Numerics;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// What the simulated camera looks at: the street's buildings and its posters, in the AR world's metres
/// (x east, y up, z north, the street's ground at y = 0).
/// </summary>
public sealed class SimulatedWorld
{
    public List<ExtrudedFootprint> Buildings { get; } = [];

    public List<SimulatedPoster> Posters { get; } = [];

    /// <summary>Whether a building stands between two points; one the first point is in does not count, its windows look out.</summary>
    public bool IsHidden(Vector3 from, Vector3 to) => Buildings.Exists(b => !b.Covers(from) && b.Blocks(from, to));
}
