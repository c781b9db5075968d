namespace Velmor.EndToEnd.Tests;

/// <summary>
/// Tests paced by the wall clock (voice played in real time, a browser's round trips) run on their own, after
/// the others, so the rest of this run does not take their processor time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeTests
{
    public const string Name = "real time";
}
