using System.Globalization;
using System.Text.Json;

namespace Velmor.GeoAr;

/// <summary>Track files: compact JSON named "gart_" + the recording's start timestamp + ".json".</summary>
public static class TrackFile
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The file name of a recording.</summary>
    public static string NameOf(Track track) => "gart_" + track.settings.timestamp.ToString(CultureInfo.InvariantCulture) + ".json";

    public static string ToJson(Track track) => JsonSerializer.Serialize(track, Options);

    /// <summary>Reads a track, or throws <see cref="TrackFormatException"/> with the reason; nothing of a damaged text is kept.</summary>
    public static Track Parse(string json, string source = "track")
    {
        try
        {
            return JsonSerializer.Deserialize<Track>(json, Options) ?? throw new TrackFormatException($"{source}: the file holds null, not a track");
        }
        catch (JsonException e)
        {
            throw new TrackFormatException($"{source}: not a track file: {e.Message}", e);
        }
    }

    /// <summary>Reads a track file; an unreadable or damaged one throws <see cref="TrackFormatException"/>.</summary>
    public static Track Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFormatException($"{path}: cannot be read: {e.Message}", e);
        }

        return Parse(json, path);
    }

    /// <summary>
    /// Writes the track as <paramref name="path"/>, replacing any file there. The text goes to a temporary file
    /// first, so a write cut short (a full disk) leaves no half track behind.
    /// </summary>
    public static void Save(Track track, string path)
    {
        var partial = path + ".partial";
        try
        {
            File.WriteAllText(partial, ToJson(track));
            File.Move(partial, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }

            throw;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions { IncludeFields = true, RespectNullableAnnotations = true, WriteIndented = false };
        foreach (var converter in TrackVectorConverters.All)
        {
            options.Converters.Add(converter);
        }

        return options;
    }
}
