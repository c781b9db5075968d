using System.Numerics;

namespace Velmor.DemoGenerator.Models;

/// <summary>The old door key of the Academy: a ring bow, a collar, a round shank and a bit with two wards cut in it, about one unit long.</summary>
public static class AcademyKey
{
    public const string Name = "academy_key";

    // Brass, in linear colour.
    public static readonly Material Brass = new("aged brass", new Vector4(0.72f, 0.48f, 0.16f, 1), 0.9f, 0.38f);

    public static Mesh Build()
    {
        var mesh = new Mesh();
        mesh.AddTorus(new Vector3(-0.33f, 0, 0), 0.13f, 0.032f, 48, 16);
        mesh.AddRod(-0.205f, 0.46f, 0.028f, 24);
        mesh.AddRod(-0.19f, -0.15f, 0.045f, 24);
        mesh.AddRod(0.05f, 0.07f, 0.036f, 24);
        // The bit hangs under the shank's tip; the gaps between its three blocks are the wards.
        mesh.AddBox(new Vector3(0.33f, -0.17f, -0.012f), new Vector3(0.36f, 0, 0.012f));
        mesh.AddBox(new Vector3(0.38f, -0.13f, -0.012f), new Vector3(0.41f, 0, 0.012f));
        mesh.AddBox(new Vector3(0.43f, -0.17f, -0.012f), new Vector3(0.46f, 0, 0.012f));
        mesh.AddBox(new Vector3(0.33f, -0.03f, -0.012f), new Vector3(0.46f, 0, 0.012f));
        mesh.Centre();
        return mesh;
    }

    /// <summary>The key as dropped on the street: flat, its bow and bit on the ground.</summary>
    public static Mesh BuildLyingDown()
    {
        var mesh = Build();
        mesh.LieOnGround();
        return mesh;
    }
}
