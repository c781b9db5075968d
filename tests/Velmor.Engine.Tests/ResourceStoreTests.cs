/*
 * Checks a resource store that serves files from one folder by slash-separated relative names. The
 * constructor writes a small file to a temporary folder before opening the store on it, and
 * Dispose removes that folder.
 */
using Velmor.Engine.Resources;
using Velmor.Testing;

namespace Velmor.Engine.Tests;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TestFolder folder = new();
    private readonly FolderResourceStore store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, "audio"));
        File.WriteAllBytes(Path.Combine(folder.Path, "audio", "menu.mp3"), [1, 2, 3]);
        store = new FolderResourceStore(folder.Path);
    }

    [Fact]
    public void A_shipped_file_is_found_and_read_by_its_relative_name()
    {
        Assert.True(store.Exists("audio/menu.mp3"));
        Assert.Equal([1, 2, 3], store.ReadAllBytes("audio/menu.mp3"));
        Assert.Equal(Path.Combine(folder.Path, "audio", "menu.mp3"), store.PathOf("audio/menu.mp3"));
    }

    [Fact]
    public void A_missing_file_does_not_exist_and_reading_it_fails()
    {
        Assert.False(store.Exists("audio/other.mp3"));
        // A folder does not count as a resource, even though the path exists on disk.
        Assert.False(store.Exists("audio"));
        Assert.Throws<FileNotFoundException>(() => store.ReadAllBytes("audio/other.mp3"));
    }

    /// <summary>
    /// Names must already be in plain form. "./audio/menu.mp3" and "audio//menu.mp3" would lead to
    /// the shipped file if resolved, yet they are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../menu.mp3")]
    [InlineData("audio/../../menu.mp3")]
    [InlineData("./audio/menu.mp3")]
    [InlineData("audio//menu.mp3")]
    [InlineData("/audio/menu.mp3")]
    [InlineData("audio\\menu.mp3")]
    public void Names_that_are_not_plain_relative_paths_inside_the_folder_are_refused(string name)
    {
        // A malformed name throws even from Exists, which keeps it distinct from a well-formed
        // name whose file is absent.
        Assert.Throws<ArgumentException>(() => store.Exists(name));
        Assert.Throws<ArgumentException>(() => store.ReadAllBytes(name));
    }

    public void Dispose() => folder.Dispose();
}
