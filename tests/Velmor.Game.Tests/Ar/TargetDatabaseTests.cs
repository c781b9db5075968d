/*
 * Writes small target databases to a test folder and loads them through DataSet, covering both a
 * full round trip and the ways a load is refused. Write makes the list and the archive from
 * separate arguments, so a test can make them disagree. Load is given only the list's path and
 * finds the archive beside it. A refused load returns false and leaves its reason in LoadError.
 */
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.Targets;
using Velmor.Testing;

namespace Velmor.Game.Tests.Ar;

/// <summary>A chapter's target database: the ".xml" list of sizes and the ".dat" archive of pictures, read back as the AR engine loads it.</summary>
public sealed class TargetDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share these files.
    /// </summary>
    private readonly TestFolder folder = new();

    private string Xml => Path.Combine(folder.Path, "7.xml");

    private string Dat => Path.Combine(folder.Path, "7.dat");

    [Fact]
    public void A_written_database_loads_with_its_sizes_pictures_and_features()
    {
        Write([new("poster_plaza", 0.6f, 0.4f), new("door", 0.25f, 1.125f)], ("poster_plaza", [1, 2, 3]), ("door", null));

        var dataSet = new DataSet();
        Assert.True(dataSet.Load(Xml), dataSet.LoadError);

        Assert.Equal(["poster_plaza", "door"], dataSet.Targets.Select(t => t.Name));
        Assert.Equal([(0.6f, 0.4f), (0.25f, 1.125f)], dataSet.Targets.Select(t => (t.WidthMetres, t.HeightMetres)));
        // Picture sizes are in pixels, from the 4 by 4 image Write stores, and have nothing to do
        // with the sizes in metres.
        Assert.Equal([(4, 4), (4, 4)], dataSet.Targets.Select(t => (t.Picture!.Width, t.Picture.Height)));
        Assert.Equal([1, 2, 3], dataSet.Targets[0].Features);
        Assert.Null(dataSet.Targets[1].Features);
    }

    [Fact]
    public void The_list_gives_sizes_in_metres_with_a_decimal_point()
    {
        using var stream = new MemoryStream();
        TargetDescriptionFile.Write(stream, [new TargetDescription("poster_plaza", 0.6f, 0.4f)]);

        Assert.Contains("<ImageTarget name=\"poster_plaza\" size=\"0.6 0.4\" />", System.Text.Encoding.UTF8.GetString(stream.ToArray()), StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: one number only, decimal commas, no name, a zero width, the wrong root element, and
    /// text that is not XML.
    /// </summary>
    [Theory]
    [InlineData("<TargetDatabase><ImageTarget name=\"a\" size=\"0.6\" /></TargetDatabase>")]
    [InlineData("<TargetDatabase><ImageTarget name=\"a\" size=\"0,6 0,4\" /></TargetDatabase>")]
    [InlineData("<TargetDatabase><ImageTarget size=\"0.6 0.4\" /></TargetDatabase>")]
    [InlineData("<TargetDatabase><ImageTarget name=\"a\" size=\"0 0.4\" /></TargetDatabase>")]
    [InlineData("<Targets><ImageTarget name=\"a\" size=\"0.6 0.4\" /></Targets>")]
    [InlineData("not xml")]
    public void A_malformed_list_does_not_load(string xml)
    {
        // A valid pair is written first, so that after the list is replaced only the list can be
        // the cause of the refusal.
        Write([new("a", 0.6f, 0.4f)], ("a", null));
        File.WriteAllText(Xml, xml);

        var dataSet = new DataSet();
        Assert.False(dataSet.Load(Xml));
        Assert.False(dataSet.IsLoaded);
        Assert.NotEmpty(dataSet.LoadError);
    }

    [Fact]
    public void A_database_without_its_archive_or_a_listed_picture_does_not_load()
    {
        // The list names "b" but the archive holds only "a", and one missing picture is enough to
        // refuse the whole database.
        Write([new("a", 0.6f, 0.4f), new("b", 0.6f, 0.4f)], ("a", null));
        Assert.False(new DataSet().Load(Xml));

        File.Delete(Dat);
        var withoutArchive = new DataSet();
        Assert.False(withoutArchive.Load(Xml));
        Assert.Contains("7.dat", withoutArchive.LoadError, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_an_absolute_path_is_loaded()
    {
        Write([new("a", 0.6f, 0.4f)], ("a", null));
        var dataSet = new DataSet();

        // Both paths lead to the same file, so only the relative form can cause the refusal. The
        // same DataSet then loads it, so a refusal does not spoil the object.
        Assert.False(dataSet.Load(Path.GetRelativePath(Directory.GetCurrentDirectory(), Xml)));
        Assert.True(dataSet.Load(Xml));
    }

    public void Dispose() => folder.Dispose();

    private void Write(TargetDescription[] listed, params (string Name, byte[]? Features)[] stored)
    {
        // Both streams are closed by the time this returns, so the files are complete before a
        // test loads, replaces or deletes them.
        using (var xml = File.Create(Xml))
        {
            TargetDescriptionFile.Write(xml, listed);
        }

        using var dat = File.Create(Dat);
        TargetArchive.Write(dat, stored.Select(s => (s.Name, new TargetFiles(Png.Solid(4, 4), s.Features))));
    }
}
