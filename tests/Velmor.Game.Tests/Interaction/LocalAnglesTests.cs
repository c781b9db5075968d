/*
 * Checks that LocalAngles converts between a transform's rotation and its x, y and z angles in
 * degrees, and that the angles turn the object the expected way. Transforms are created and read
 * inside phone.Read, and the asserts run on the values it returns.
 */
using System.Numerics;
using Velmor.Game.Interaction;
using Velmor.Testing;

namespace Velmor.Game.Tests.Interaction;

public sealed class LocalAnglesTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 30, 0)]
    [InlineData(20, 40, 0)]
    [InlineData(-35, 170, 60)]
    [InlineData(80, -120, -45)]
    [InlineData(10, 0, 90)]
    public void Angles_read_back_as_they_were_set(float x, float y, float z)
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        var read = phone.Read(() =>
        {
            var transform = phone.Scene.CreateObject("Turned").Transform;
            LocalAngles.Set(transform, new Vector3(x, y, z));
            return LocalAngles.Get(transform);
        });

        Assert.Equal(x, read.X, 2);
        Assert.Equal(y, read.Y, 2);
        Assert.Equal(z, read.Z, 2);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(90, 90, 0, 0, -1, 0)]
    public void The_y_angle_turns_the_front_to_the_right_and_the_x_angle_tips_it_down(float x, float y, float z, float fx, float fy, float fz)
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        var (forward, back) = phone.Read(() =>
        {
            var transform = phone.Scene.CreateObject("Turned").Transform;
            LocalAngles.Set(transform, new Vector3(x, y, z));
            // The front is +Z. With x and y both 90 it still points straight down, so the y turn
            // is applied after the x tilt.
            var front = Vector3.Transform(Vector3.UnitZ, transform.LocalRotation);
            var again = phone.Scene.CreateObject("Again").Transform;
            // At an x of 90 the y and z angles turn about the same line, so different angles can
            // describe one rotation. The rotations are therefore compared, not the angles.
            LocalAngles.Set(again, LocalAngles.Get(transform));
            return (front, Quaternion.Dot(again.LocalRotation, transform.LocalRotation));
        });

        Assert.Equal(new Vector3(fx, fy, fz), Round(forward));
        // A quaternion and its negative are the same rotation, so a dot product of -1 is a match
        // too.
        Assert.Equal(1, MathF.Abs(back), 4);
    }

    /// <summary>
    /// Adding 0 turns a negative zero left by rounding into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0, MathF.Round(v.Y, 4) + 0, MathF.Round(v.Z, 4) + 0);
}
