/*
 * Lets System.Text.Json carry Vector2 and Vector3 values in track files, through converters that
 * TrackFile adds to its serializer options. Both readers hand their member names to one shared
 * parser and build the vector from the floats it returns in that order, while each writer emits
 * the members itself. Malformed vectors raise JsonException, which TrackFile.Parse turns into
 * TrackFormatException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmor.GeoAr;

/// <summary>Reads and writes vectors as objects with lower-case members ("x", "y" and, in 3D, "z"), every member required.</summary>
internal static class TrackVectorConverters
{
    public static readonly JsonConverter[] All = [new Vector2Converter(), new Vector3Converter()];

    /// <summary>
    /// Members may come in any order, but names match case-sensitively, and a repeated member keeps
    /// its last value. For names x, y, the text {"y":2,"w":[3],"x":1} gives [1, 2]. The loop stops
    /// on the closing brace, where the serializer expects a converter to leave the reader.
    /// </summary>
    private static float[] ReadMembers(ref Utf8JsonReader reader, string[] names)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"A vector must be an object with {string.Join(", ", names)}");
        }

        var values = new float[names.Length];
        var seen = new bool[names.Length];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = Array.IndexOf(names, reader.GetString());
            reader.Read();
            if (index < 0)
            {
                // Steps over a nested object or array whole, so its inner names are not taken for
                // the vector's own.
                reader.Skip();
                continue;
            }

            values[index] = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException($"Vector member \"{names[index]}\" is not a number");
            seen[index] = true;
        }

        // Tracked apart from the values, since a member given as 0 looks the same as an absent
        // one.
        var missing = Array.IndexOf(seen, false);
        return missing < 0 ? values : throw new JsonException($"A vector lacks its \"{names[missing]}\"");
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        private static readonly string[] Names = ["x", "y"];

        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadMembers(ref reader, Names);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        /// <summary>
        /// The order here fixes the indexes Read uses.
        /// </summary>
        private static readonly string[] Names = ["x", "y", "z"];

        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadMembers(ref reader, Names);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }
}
