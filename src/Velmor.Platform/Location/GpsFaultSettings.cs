namespace Velmor.Platform.Location;

/// <summary>How a simulated receiver goes wrong the way phones' receivers do. The defaults add no fault.</summary>
/// <param name="NoiseMetres">Standard deviation of an error added to each fix, north and east separately.</param>
/// <param name="NoiseCorrelationSeconds">How long that error takes to forget where it was: a receiver's error drifts with the satellites it sees; 0 makes it new for every fix.</param>
/// <param name="JumpsPerMinute">How often, on average, the fixes jump away, as off a wall's reflection.</param>
/// <param name="JumpMetres">How far a jump goes on average; each is between half and one and a half times this.</param>
/// <param name="JumpSeconds">How long the fixes stay jumped before they come back.</param>
/// <param name="AccuracySwingMetres">How much wider than the receiver's own the claimed accuracy radius grows at its widest.</param>
/// <param name="AccuracySwingSeconds">The time from one widest claim to the next.</param>
/// <param name="Seed">Seed of the noise and the jumps, so a run can be repeated.</param>
public sealed record GpsFaultSettings(
    double NoiseMetres = 0,
    double NoiseCorrelationSeconds = 20,
    double JumpsPerMinute = 0,
    double JumpMetres = 30,
    double JumpSeconds = 3,
    double AccuracySwingMetres = 0,
    double AccuracySwingSeconds = 30,
    int Seed = 0);
