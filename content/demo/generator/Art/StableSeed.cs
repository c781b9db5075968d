namespace Velmor.DemoGenerator.Art;

/// <summary>A seed from a name that is the same on every run (string.GetHashCode is not).</summary>
public static class StableSeed
{
    public static int Of(string name) => name.Aggregate(17, (hash, c) => unchecked((hash * 31) + c));
}
