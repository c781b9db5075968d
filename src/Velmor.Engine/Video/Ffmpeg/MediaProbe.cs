/*
 * Asks ffprobe to describe a video as JSON and reduces the answer to what decoding needs.
 * Arguments builds the command line; TryRead parses the output, takes the first video stream,
 * swaps its sides after a quarter turn and settles on a frame rate. Unusable input gives null and
 * a reason instead of an exception for the JSON and format errors it catches.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>What ffprobe tells of a video before decoding: picture size as shown (rotation applied), frame rate, sound.</summary>
internal sealed record MediaProbe(int Width, int Height, string FrameRate, double FramesPerSecond, bool HasAudio)
{
    private const string DefaultFrameRate = "25";

    public static IEnumerable<string> Arguments(MediaAddress address) =>
    [
        "-v", "error",
        "-protocol_whitelist", address.Protocols,
        "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:stream_side_data=rotation:stream_tags=rotate",
        "-of", "json",
        address.Input,
    ];

    /// <summary>Reads ffprobe's JSON; null with a reason when there is no picture in it.</summary>
    public static MediaProbe? TryRead(string json, out string error)
    {
        error = string.Empty;
        // GetInt32 throws when a side is not a number or does not fit an int; the catch below
        // turns that into the same reason as malformed JSON.
        try
        {
            using var document = JsonDocument.Parse(json);
            var streams = document.RootElement.TryGetProperty("streams", out var list) ? list.EnumerateArray().ToList() : [];
            // With no video stream this is a default element of kind Undefined, which the next
            // test must rule out before any property is read.
            var video = streams.FirstOrDefault(s => Text(s, "codec_type") == "video");
            if (video.ValueKind != JsonValueKind.Object || !video.TryGetProperty("width", out var w) || !video.TryGetProperty("height", out var h) ||
                w.GetInt32() <= 0 || h.GetInt32() <= 0)
            {
                error = "it has no picture";
                return null;
            }

            var (width, height) = QuarterTurned(video) ? (h.GetInt32(), w.GetInt32()) : (w.GetInt32(), h.GetInt32());
            // The average rate comes first, then r_frame_rate, then 25. Text and number come as a
            // pair, so the filter and the frame times use the same rate.
            var (rate, fps) = ParseRate(Text(video, "avg_frame_rate")) ?? ParseRate(Text(video, "r_frame_rate")) ?? (DefaultFrameRate, 25);
            return new MediaProbe(width, height, rate, fps, streams.Any(s => Text(s, "codec_type") == "audio"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = "the decoder's description of it could not be read";
            return null;
        }
    }

    /// <summary>
    /// A missing or non-text property gives null, so comparisons with it are simply false.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>ffmpeg turns such videos upright as it decodes, so width and height trade places.</summary>
    private static bool QuarterTurned(JsonElement video)
    {
        var degrees = 0.0;
        // The rotate tag is read only when there is no side data list; within the list the last
        // rotation wins.
        if (video.TryGetProperty("side_data_list", out var sideData))
        {
            foreach (var entry in sideData.EnumerateArray())
            {
                if (entry.TryGetProperty("rotation", out var rotation) && rotation.ValueKind == JsonValueKind.Number)
                {
                    degrees = rotation.GetDouble();
                }
            }
        }
        else if (video.TryGetProperty("tags", out var tags) && Text(tags, "rotate") is { } rotate)
        {
            degrees = double.Parse(rotate, CultureInfo.InvariantCulture);
        }

        // Odd quarter turns swap the sides: -90 gives 1 and 270 gives 3, while 180 gives 2 and
        // keeps them.
        return Math.Abs(Math.Round(degrees / 90)) % 2 == 1;
    }

    /// <summary>A rate such as "30000/1001"; null for "0/0" or one beyond any screen.</summary>
    private static (string Text, double Value)? ParseRate(string? text)
    {
        var parts = text?.Split('/');
        if (parts is not { Length: 2 } ||
            !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var numerator) ||
            !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var denominator) ||
            denominator <= 0)
        {
            return null;
        }

        // "30000/1001" gives about 29.97, while "90000/1" is over 240 and gives null, so the
        // caller tries its next choice.
        var fps = numerator / denominator;
        return fps is > 0 and <= 240 ? (text!, fps) : null;
    }
}
