using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Music;

/// <summary>
/// A story's clips: every address its language files give in "audio" (clue voices, warm and cool remarks,
/// item sounds, chosen by the key) and its ambient loops from the catalogue.
/// </summary>
public sealed class StorySounds(StoryEntry story, LevelMedia media)
{
    private static readonly string[] Languages = ["US", "ES", "FR", "CN"];

    public void WriteTo(string assetsFolder, WrittenFiles written)
    {
        var clips = Languages
            .Where(language => File.Exists(Path.Combine(assetsFolder, $"{language}_{story.Folder}.json")))
            .SelectMany(language => ServedAddresses.StoryDictionary(assetsFolder, language, story.Folder, "audio"))
            .DistinctBy(entry => entry.Value);
        foreach (var (key, address) in clips)
        {
            Mp3File.Write(Path.Combine(assetsFolder, ServedAddresses.Relative(address)), ClipFor(key), written);
        }

        if (story.Loops.Count != media.Loops.Count)
        {
            throw new InvalidOperationException($"The catalogue gives {story.Folder} {story.Loops.Count} loops, its art {media.Loops.Count}");
        }

        foreach (var (address, theme) in story.Loops.Zip(media.Loops))
        {
            new StoryMusic(theme).WriteTo(Path.Combine(assetsFolder, ServedAddresses.Relative(address)), written);
        }
    }

    /// <summary>"audio.&lt;folder&gt;.clue.…" is told, ".warm.…" rises, ".cool.…" sinks; anything else is an item's sound.</summary>
    private float[] ClipFor(string key)
    {
        var prefix = $"audio.{story.Folder}.";
        var name = key.StartsWith(prefix, StringComparison.Ordinal) ? key[prefix.Length..] : key;
        var seed = StableSeed.Of(key);
        var seconds = 2.2 + ((uint)seed % 17 / 10.0);
        return name.Split('.')[0] switch
        {
            "clue" => new SpokenMotif(seed, seconds, Intonation.Statement).Render(),
            "warm" => new SpokenMotif(seed, seconds, Intonation.Rising).Render(),
            "cool" => new SpokenMotif(seed, seconds, Intonation.Falling).Render(),
            _ when media.ItemSounds.TryGetValue(name, out var sound) => sound(),
            _ => throw new InvalidOperationException($"No sound is known for the audio key {key}"),
        };
    }
}
