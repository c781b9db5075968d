/*
 * Checks settings kept in a JSON file: typed values, defaults, deletion, and recovery from files
 * that cannot be read or written. Tests write through one JsonFileSettings and often open a second
 * on the same path, so the answer has to come from disk. Log messages go to a memory sink, where
 * the tests look for the reason of a failure.
 */
using Velmor.Engine.Logging;
using Velmor.Engine.Storage;

namespace Velmor.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The random name gives each test its own folder, as xUnit creates a new instance of the class
    /// per test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmor-settings-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();
    private readonly Log log = new();

    public SettingsTests()
    {
        log.AddSink(logs);
    }

    private string FilePath => Path.Combine(folder, "settings.json");

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var first = new JsonFileSettings(FilePath, log);
        first.SetInt("userId", 57);
        first.SetFloat("musicVolume", 0.25f);
        first.SetString("lang", "ES");

        var second = new JsonFileSettings(FilePath, log);
        Assert.Equal(57, second.GetInt("userId"));
        Assert.Equal(0.25f, second.GetFloat("musicVolume"));
        Assert.Equal("ES", second.GetString("lang"));
        // Writing goes through a neighbouring ".tmp" file, which must be gone once the values are
        // stored.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_give_the_default()
    {
        var settings = new JsonFileSettings(FilePath, log);
        settings.SetString("userId", "57");
        // The stored text "57" is not converted: a value is returned only for the type it was
        // written with.
        Assert.Equal(0, settings.GetInt("userId"));
        Assert.Equal(1f, settings.GetFloat("fxVolume", 1));
        Assert.False(settings.HasKey("tip3"));
    }

    [Fact]
    public void Deleting_a_key_removes_it_from_the_file()
    {
        var settings = new JsonFileSettings(FilePath, log);
        settings.SetInt("tip3", 1);
        settings.DeleteKey("tip3");
        Assert.False(new JsonFileSettings(FilePath, log).HasKey("tip3"));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, valid JSON of the wrong shape, an int
    /// entry holding text, and a version the reader does not accept.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"version\": 1, \"values\": {\"userId\": {\"int\": \"many\"}}}")]
    [InlineData("{\"version\": 99, \"values\": {}}")]
    [InlineData("")]
    public void A_corrupt_file_reads_as_defaults_is_logged_and_kept_aside(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var settings = new JsonFileSettings(FilePath, log);
        Assert.False(settings.HasKey("userId"));
        Assert.True(logs.Contains("could not be read"));
        // The unreadable content is preserved unchanged under another name, so the next write
        // cannot destroy it.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // After the recovery the same instance must be able to save again, which a new instance
        // confirms.
        settings.SetInt("userId", 3);
        Assert.Equal(3, new JsonFileSettings(FilePath, log).GetInt("userId"));
    }

    [Fact]
    public void A_missing_file_reads_as_defaults()
    {
        var settings = new JsonFileSettings(FilePath, log);
        Assert.Equal(0, settings.GetInt("userId"));
        Assert.True(logs.Contains("No stored settings"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_keeps_the_values_for_the_run_and_says_why()
    {
        Directory.CreateDirectory(folder);
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(FilePath + ".tmp");
        // Only the temporary path is blocked and settings.json is merely absent, so opening
        // succeeds and the failure appears at the first write.
        var settings = new JsonFileSettings(FilePath, log);
        settings.SetInt("userId", 57);
        Assert.Equal(57, settings.GetInt("userId"));
        Assert.True(logs.Contains("could not be written"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_profile_name_that_is_not_one_folder_is_refused(string profile) =>
        Assert.Throws<ArgumentException>(() => AppPaths.ForProfile(profile));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
