/*
 * Pins how JsonFields converts the values of one JSON object to integers, decimals and texts, and
 * how it fails. The whole class runs under a Spanish culture, so a conversion that followed the
 * current culture would misread the decimal point.
 */
using System.Globalization;
using Velmor.Game.Data.Reading;
using static Velmor.Game.Tests.Data.JsonRecord;

namespace Velmor.Game.Tests.Data;

/// <summary>The reading rules, under a culture whose decimal mark is the comma.</summary>
public sealed class JsonFieldsTests : IDisposable
{
    /// <summary>
    /// Captured before the constructor body changes the culture, so that Dispose can put it back
    /// for tests that run later on the same thread.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public JsonFieldsTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("es-ES");

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    /// <summary>
    /// Covers a plain number, its quoted form, blanks around the digits, a minus sign and the
    /// largest int.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("\"3\"", 3)]
    [InlineData("\" 42 \"", 42)]
    [InlineData("\"-12\"", -12)]
    [InlineData("2147483647", int.MaxValue)]
    public void Integers_read_the_same_from_a_number_or_its_text(string value, int expected) =>
        Assert.Equal(expected, Fields($"{{\"v\": {value}}}").Int("v"));

    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("\"1.5\"", 1.5)]
    [InlineData("\"-0.25\"", -0.25)]
    [InlineData("\"41.3851\"", 41.3851)]
    [InlineData("2", 2.0)]
    public void Decimals_take_the_point_whatever_the_culture(string value, double expected)
    {
        var fields = Fields($"{{\"v\": {value}}}");
        Assert.Equal(expected, fields.Double("v"));
        // The expected double is narrowed in the same way, since 41.3851 as a float is not equal
        // to the double.
        Assert.Equal((float)expected, fields.Float("v"));
    }

    /// <summary>
    /// Nothing is rounded or cut to fit: "1.5" is no int, and 99999999999 exceeds the int range.
    /// "1,5" fails although the comma is the decimal mark of the culture in force.
    /// </summary>
    [Theory]
    [InlineData("{}", "int")]
    [InlineData("{\"v\": null}", "int")]
    [InlineData("{\"v\": \"abc\"}", "int")]
    [InlineData("{\"v\": \"1.5\"}", "int")]
    [InlineData("{\"v\": \"99999999999\"}", "int")]
    [InlineData("{\"v\": true}", "int")]
    [InlineData("{\"v\": [1]}", "int")]
    [InlineData("{\"v\": \"1,5\"}", "double")]
    [InlineData("{\"v\": \"\"}", "float")]
    [InlineData("{\"v\": null}", "text")]
    [InlineData("{\"v\": {\"a\": 1}}", "text")]
    public void A_missing_or_unconvertible_value_fails_naming_its_key(string json, string kind)
    {
        var fields = Fields(json);
        // The cast to object gives the arms, which return numbers and a text, one common type.
        var failure = Assert.Throws<ServerDataException>(() => kind switch
        {
            "int" => fields.Int("v"),
            "double" => fields.Double("v"),
            "float" => fields.Float("v"),
            _ => (object)fields.Text("v"),
        });
        Assert.Equal("v", failure.Key);
        Assert.Contains("\"v\"", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The optional readers return a plain 0 for null and absent alike, so a caller that must tell
    /// this from a real 0 has to ask IsNull.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": null}")]
    [InlineData("{}")]
    public void An_optional_value_that_is_null_or_absent_reads_as_zero(string json)
    {
        var fields = Fields(json);
        Assert.True(fields.IsNull("v"));
        Assert.Equal(0, fields.OptionalInt("v"));
        Assert.Equal(0, fields.OptionalDouble("v"));
    }

    [Fact]
    public void An_optional_value_that_is_there_follows_the_same_rules()
    {
        var fields = Fields("{\"id\": \"4\", \"lat\": \"2.5\", \"bad\": \"x\"}");
        Assert.Equal(4, fields.OptionalInt("id"));
        Assert.Equal(2.5, fields.OptionalDouble("lat"));
        // Optional covers absence only: a value that is present but unreadable still throws and
        // names its key, instead of turning into 0.
        Assert.Equal("bad", Assert.Throws<ServerDataException>(() => fields.OptionalInt("bad")).Key);
    }

    /// <summary>
    /// The number 1.50 keeps its final zero, so the text comes from the JSON as written and not
    /// from a parsed number.
    /// </summary>
    [Theory]
    [InlineData("\"lvl.bridge\"", "lvl.bridge")]
    [InlineData("7", "7")]
    [InlineData("1.50", "1.50")]
    [InlineData("\"\"", "")]
    public void Texts_are_taken_as_written(string value, string expected) =>
        Assert.Equal(expected, Fields($"{{\"v\": {value}}}").Text("v"));
}
