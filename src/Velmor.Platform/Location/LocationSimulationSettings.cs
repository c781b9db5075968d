namespace Velmor.Platform.Location;

/// <summary>How the simulated receiver behaves.</summary>
/// <param name="FixIntervalSeconds">Time between fixes; 1 s is what phones give by default.</param>
/// <param name="AccuracyMetres">The horizontal accuracy each fix claims.</param>
/// <param name="NoiseMetres">Standard deviation of the error added to each fix, north and east separately.</param>
/// <param name="FirstFixDelaySeconds">How long after starting the receiver has no fix yet.</param>
/// <param name="Seed">Seed of the noise, so a run can be repeated.</param>
public sealed record LocationSimulationSettings(
    double FixIntervalSeconds = 1,
    double AccuracyMetres = 5,
    double NoiseMetres = 0,
    double FirstFixDelaySeconds = 0,
    int Seed = 0);
