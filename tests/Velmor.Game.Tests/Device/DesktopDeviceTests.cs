/*
 * Checks where DesktopDevice gets its UniqueIdentifier: from a file in the profile folder if that
 * holds a usable value, otherwise from a newly made secret written there. Each test works in its
 * own temporary folder, and building a second device over the same folder stands for the next
 * start of the program.
 */
using System.Globalization;
using Velmor.Engine.Logging;
using Velmor.Platform.Device;
using Velmor.Testing;

namespace Velmor.Game.Tests.Device;

/// <summary>The desktop's device identifier: a random secret of the profile, kept where only its user reads it.</summary>
public sealed class DesktopDeviceTests : IDisposable
{
    private readonly TestFolder profile = new();

    private string IdentifierFile => Path.Combine(profile.Path, DesktopDevice.IdentifierFile);

    [Fact]
    public void A_new_profile_gets_a_secret_of_32_random_bytes_kept_for_its_next_start_and_its_user_alone()
    {
        var first = Device(profile.Path);
        using var other = new TestFolder();

        // 32 bytes written as two lowercase hex digits each make 64 characters.
        Assert.Matches("^[0-9a-f]{64}$", first.UniqueIdentifier);
        Assert.Equal(first.UniqueIdentifier, Device(profile.Path).UniqueIdentifier);
        Assert.NotEqual(first.UniqueIdentifier, Device(other.Path).UniqueIdentifier);
        // .NET offers Unix file modes only off Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(IdentifierFile));
        }
    }

    [Fact]
    public void A_profile_made_before_keeps_its_identifier_and_with_it_its_player_and_the_file_becomes_private()
    {
        // 32 hex digits, half the length of a new identifier, are still accepted. The newline
        // written after them must not become part of the value.
        const string earlier = "0f8fad5bd9cb469fa16570867728950e";
        File.WriteAllText(IdentifierFile, earlier + "\n");

        Assert.Equal(earlier, Device(profile.Path).UniqueIdentifier);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(IdentifierFile));
        }
    }

    /// <summary>
    /// The rows are an empty file, text that is not hex, 64 digits in upper case and 63 digits in
    /// lower case. The last two show that case and length both count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0F8FAD5BD9CB469FA16570867728950E0F8FAD5BD9CB469FA16570867728950E")]
    [InlineData("0f8fad5bd9cb469fa16570867728950e0f8fad5bd9cb469fa16570867728950")]
    public void A_damaged_identifier_is_replaced_by_a_new_secret(string stored)
    {
        File.WriteAllText(IdentifierFile, stored);

        var device = Device(profile.Path);

        Assert.Matches("^[0-9a-f]{64}$", device.UniqueIdentifier);
        // The file holds the bare identifier, without a line end.
        Assert.Equal(device.UniqueIdentifier, File.ReadAllText(IdentifierFile));
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The culture is fixed and the callbacks do nothing, so the folder is the only input that
    /// differs between devices.
    /// </summary>
    private static DesktopDevice Device(string folder) => new(folder, CultureInfo.InvariantCulture, () => { }, new Log(), _ => { });
}
