using System.Text.Json.Nodes;

namespace Velmor.Server.Tests.Support;

internal static class JsonAssert
{
    /// <summary>Same keys, values and value kinds (a number is not a string); key order is free.</summary>
    public static void Equivalent(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)),
            $"Expected {expected}{Environment.NewLine}but got  {actual}");
}
