namespace Velmor.Platform.Location;

/// <summary>How a simulated compass goes wrong the way phones' compasses do. The defaults add no fault.</summary>
/// <param name="BiasDegrees">A constant error added to every heading, as near a magnetised case or a car.</param>
/// <param name="NoiseDegrees">Standard deviation of a wandering error on top of the bias.</param>
/// <param name="NoiseCorrelationSeconds">How long the wandering error takes to forget where it was; real compasses drift, they do not flicker.</param>
/// <param name="ReportsAccuracy">False makes the compass report no accuracy, as many Android phones do.</param>
/// <param name="Seed">Seed of the noise, so a run can be repeated.</param>
public sealed record CompassFaultSettings(
    double BiasDegrees = 0,
    double NoiseDegrees = 0,
    double NoiseCorrelationSeconds = 2,
    bool ReportsAccuracy = true,
    int Seed = 0);
