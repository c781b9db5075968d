namespace Velmor.Platform.Ar.Recognition;

/// <summary>Stored target features that cannot be read: not of this format, of a later version, cut short or damaged.</summary>
public sealed class TargetFeaturesFormatException : FormatException
{
    public TargetFeaturesFormatException()
    {
    }

    public TargetFeaturesFormatException(string message)
        : base(message)
    {
    }

    public TargetFeaturesFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
