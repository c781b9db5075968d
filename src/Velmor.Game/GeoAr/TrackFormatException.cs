namespace Velmor.GeoAr;

/// <summary>A track file that cannot be read; the message says which file and what is wrong with it.</summary>
public sealed class TrackFormatException(string message, Exception? inner = null) : FormatException(message, inner);
