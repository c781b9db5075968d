using System.Globalization;
using System.Text;
using Velmor.Engine.Graphics;

namespace Velmor.Platform.Camera;

/// <summary>
/// Reads pictures from a stream of PAM images (RGBA, 8 bits): each frame carries its own size, so a
/// camera's picture needs no probing before it is read, and a camera that changes size is read right.
/// </summary>
public sealed class PamFrameReader(Stream input)
{
    private const int LargestSide = 8192;

    /// <summary>The next picture; null when the stream ended between pictures.</summary>
    /// <exception cref="InvalidDataException">The stream is not RGBA PAM, or ended inside a picture.</exception>
    public ImageData? ReadFrame()
    {
        if (ReadLine() is not { } magic)
        {
            return null;
        }

        if (magic != "P7")
        {
            throw new InvalidDataException("the picture stream is not PAM");
        }

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var line = NextLine(); line != "ENDHDR"; line = NextLine())
        {
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            fields[parts[0]] = parts.Length > 1 ? parts[1] : string.Empty;
        }

        var width = Number(fields, "WIDTH");
        var height = Number(fields, "HEIGHT");
        if (Number(fields, "DEPTH") != 4 || Number(fields, "MAXVAL") != 255)
        {
            throw new InvalidDataException("the picture stream is not 8-bit RGBA");
        }

        var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        if (input.ReadAtLeast(rgba, rgba.Length, throwOnEndOfStream: false) < rgba.Length)
        {
            throw new InvalidDataException("the picture stream ended inside a picture");
        }

        return new ImageData(width, height, rgba);
    }

    private static int Number(Dictionary<string, string> fields, string name) =>
        fields.TryGetValue(name, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is > 0 and <= LargestSide
            ? value
            : throw new InvalidDataException($"the picture's {name} is missing or out of range");

    private string NextLine() => ReadLine() ?? throw new InvalidDataException("the picture stream ended inside a header");

    /// <summary>One header line; null at the end of the stream before any byte of it.</summary>
    private string? ReadLine()
    {
        var line = new StringBuilder();
        while (true)
        {
            var next = input.ReadByte();
            if (next < 0)
            {
                return line.Length == 0 ? null : throw new InvalidDataException("the picture stream ended inside a header");
            }

            if (next == '\n')
            {
                return line.ToString();
            }

            if (line.Length > 256)
            {
                throw new InvalidDataException("the picture stream is not PAM");
            }

            line.Append((char)next);
        }
    }
}
