/*
 * Checks hub call arguments one at a time and holds no state: a good value comes back for use in
 * place, and a bad one throws a HubException, whose message SignalR passes on to the calling
 * client.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.AspNetCore.SignalR;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>Checks of the plain arguments of hub calls; a bad one becomes an error for the caller.</summary>
internal static class RoomInput
{
    /// <summary>
    /// Null is refused even with allowEmpty, which lets through only "". Length counts UTF-16
    /// units, so an emoji outside the basic plane uses two of maxLength.
    /// </summary>
    public static string Text(string? value, string what, int maxLength, bool allowEmpty = false)
    {
        if (value is null || (!allowEmpty && value.Length == 0))
        {
            throw new HubException($"{what} is required.");
        }
        if (value.Length > maxLength)
        {
            throw new HubException($"{what} is longer than {maxLength} characters.");
        }
        // Tabs and line breaks count as control characters too; checking length first bounds this
        // scan.
        if (value.Any(char.IsControl))
        {
            throw new HubException($"{what} holds a control character.");
        }
        return value;
    }

    /// <summary>
    /// Both ends are allowed: with 0 to 255, 255 passes and 256 throws.
    /// </summary>
    public static T InRange<T>(T value, string what, T min, T max) where T : IBinaryInteger<T> =>
        value >= min && value <= max ? value : throw new HubException(string.Create(CultureInfo.InvariantCulture, $"{what} must be from {min} to {max}, not {value}."));

    public static float[] Vector(float[]? value, string what, int length)
    {
        if (value is null || value.Length != length)
        {
            throw new HubException($"{what} must be {length} numbers.");
        }
        // Rejects NaN and both infinities; the caller's own array is returned, not a copy.
        if (!value.All(float.IsFinite))
        {
            throw new HubException($"{what} must hold finite numbers.");
        }
        return value;
    }

    /// <summary>A target goes by its name, exactly.</summary>
    public static RpcTarget Targets(string? value) => value switch
    {
        nameof(RpcTarget.All) => RpcTarget.All,
        nameof(RpcTarget.Others) => RpcTarget.Others,
        _ => throw new HubException($"targets must be \"{nameof(RpcTarget.All)}\" or \"{nameof(RpcTarget.Others)}\"."),
    };
}
