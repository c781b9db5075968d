/*
 * Converts between a stream of XML and a list of target names and printed sizes. Write builds the
 * whole document in memory, then saves it; Read loads and checks it, passing each listed element
 * to ReadTarget. Both directions share the element names and the invariant number format, so a
 * change to either must be made on both sides.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Velmor.Platform.Ar.Targets;

/// <summary>One target as the ".xml" of a database lists it.</summary>
public readonly record struct TargetDescription(string Name, float WidthMetres, float HeightMetres);

/// <summary>
/// The ".xml" half of a target database: <c>&lt;TargetDatabase&gt;&lt;ImageTarget name="…" size="0.60 0.40" /&gt;…</c>,
/// sizes in metres with the invariant culture.
/// </summary>
public static class TargetDescriptionFile
{
    private const string Root = "TargetDatabase";
    private const string Target = "ImageTarget";

    private static readonly XmlWriterSettings Settings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    public static void Write(Stream stream, IEnumerable<TargetDescription> targets)
    {
        var document = new XDocument(
            new XDeclaration("1.0", "utf-8", null),
            new XElement(Root, targets.Select(t => new XElement(
                Target,
                new XAttribute("name", t.Name),
                new XAttribute("size", Metres(t.WidthMetres) + " " + Metres(t.HeightMetres))))));
        // Disposing the writer flushes it but leaves the caller's stream open, since CloseOutput
        // is false by default.
        using var writer = XmlWriter.Create(stream, Settings);
        document.Save(writer);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> for anything but a well-formed list of named, sized targets.</summary>
    public static IReadOnlyList<TargetDescription> Read(Stream stream)
    {
        XDocument document;
        try
        {
            document = XDocument.Load(stream);
        }
        catch (XmlException e)
        {
            // TargetDatabase.TryLoad catches InvalidDataException but not XmlException, so the
            // conversion lets it return a reason.
            throw new InvalidDataException("The target list is not XML: " + e.Message, e);
        }

        if (document.Root?.Name.LocalName != Root)
        {
            throw new InvalidDataException($"The target list's root is not <{Root}>");
        }

        // ToList runs ReadTarget now, so one bad target fails the whole read here; a root without
        // targets gives an empty list.
        return document.Root.Elements(Target).Select(ReadTarget).ToList();
    }

    private static TargetDescription ReadTarget(XElement element)
    {
        var name = element.Attribute("name")?.Value;
        var size = element.Attribute("size")?.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "0.60 0.40" splits into two parts and passes; "0.60" alone, three numbers or a missing
        // attribute fail the pattern.
        if (string.IsNullOrWhiteSpace(name) || size is not [var width, var height] ||
            !float.TryParse(width, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(height, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"A target needs a name and a size of two positive numbers: {element}");
        }

        return new TargetDescription(name, w, h);
    }

    /// <summary>
    /// Rounds to at most three decimals, whole millimetres: 0.6 gives "0.6", 0.1234 gives "0.123".
    /// </summary>
    private static string Metres(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
