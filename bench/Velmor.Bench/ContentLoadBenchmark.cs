/*
 * Measures how long a newly started client takes to fetch its start-up data from a server in the
 * same process, at one or more catalogue sizes. For each scale RunAsync picks or generates a
 * content folder, starts a server on it and calls TimeOneStart repeatedly, each time with a new
 * engine host and an empty data folder. ScaledCopy enlarges the catalogue and the dictionaries
 * together, since the copied records need matching text entries. Lists tells it which number
 * fields tie the records to each other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Velmor.Engine;
using Velmor.Engine.Headless;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Game;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Platform.Device;
using Velmor.Platform.Rooms;
using Velmor.Server;

namespace Velmor.Bench;

/// <summary>
/// Times the nine start-up loads (catalogue and dictionaries) against the embedded server on loopback,
/// from the server client's creation until the last load has ended, for the demo content and for a copy
/// of it made several times larger.
/// </summary>
public static class ContentLoadBenchmark
{
    /// <summary>
    /// The first three are left out of the summary, so the median and the slowest come from twelve.
    /// </summary>
    private const int Runs = 15;

    public static async Task<int> RunAsync(int[] scales)
    {
        var demo = Path.Combine(RepositoryFolder.Root(), "content", "demo");
        foreach (var scale in scales)
        {
            // Scale 1 reads the demo folder in place; other scales get a generated copy, so the
            // demo itself is never written to.
            var content = scale == 1 ? demo : ScaledCopy(demo, scale);
            var times = new List<double>();
            var loaded = (Chapters: 0, EnglishKeys: 0);
            // Disposed at the end of each pass of the loop, so every scale has a server of its
            // own.
            await using var server = await ServerHost.StartAsync(new ServerOptions
            {
                DataFolder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N")),
                ContentFolder = content,
            });
            for (var run = 0; run < Runs; run++)
            {
                double elapsed;
                (elapsed, loaded) = TimeOneStart(server.BaseAddress);
                times.Add(elapsed);
            }

            // The first start pays for connection set-up and the server's first requests; report steady starts.
            var (median, p99) = FrameTimes.Summarise(times.Skip(3));
            // The 99th percentile of twelve values is the largest, as 0.99 x 12 rounds up to the
            // twelfth, hence "slowest" in the text.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Nine start-up loads, catalogue x{scale} ({loaded.Chapters} chapters, {loaded.EnglishKeys} English keys): median {median:0.0} ms, slowest {p99:0.0} ms; first start {times[0]:0.0} ms"));
        }

        return 0;
    }

    /// <summary>One fresh phone's start-up loads: how long they took, and what the phone then held.</summary>
    private static (double Milliseconds, (int Chapters, int EnglishKeys) Loaded) TimeOneStart(Uri server)
    {
        // A new folder for each start, so nothing an earlier run saved can shorten the loads.
        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        using var transport = new HttpClientTransport();
        var host = new EngineHost(HeadlessBackend.Create(out _, out _), new SystemTimeSource(), transport, AppPaths.UnderFolder(folder));
        host.Services.Add(GameConfig.ForServer(server));
        host.Services.Add<IDevice>(new DesktopDevice(host.Paths.PersistentDataFolder, CultureInfo.InvariantCulture, host.Quit, host.Log));
        host.Services.Add<IRoomsClient>(new OfflineRoomsClient());
        // An empty scene, there only so that an active one exists to hold the DataManager.
        host.Scenes.Register(new DelegateScene("Bench", _ => { }));
        host.Scenes.LoadScene("Bench");
        host.Frame();

        // Started after the host is set up and has run a frame, so engine start-up isn't counted
        // but the DataManager's creation is.
        var clock = Stopwatch.StartNew();
        var data = host.Scenes.Active.CreateObject("DataManager").AddComponent<DataManager>();
        // The loads are followed by running frames without a pause, so the end is noticed within a
        // frame.
        while (data.StartupLoadsRunning > 0)
        {
            host.Frame();
        }

        // Taken before the counts are read and the host is shut down, to keep both out of the
        // figure.
        var elapsed = clock.Elapsed.TotalMilliseconds;
        var loaded = host.Run(() => (GlobalInfo.chapterData.Count, GlobalInfo.us_Dictionary.Count));
        host.Shutdown();
        Directory.Delete(folder, recursive: true);
        return (elapsed, loaded);
    }

    /// <summary>The demo content with every catalogue record and its texts repeated under new ids and keys.</summary>
    private static string ScaledCopy(string demo, int scale)
    {
        var target = Path.Combine(Path.GetTempPath(), "velmor-bench", $"content-x{scale}-{Guid.NewGuid():N}");
        CopyFolder(Path.Combine(demo, "assets"), Path.Combine(target, "assets"));
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(demo, "catalogue.json")))!.AsObject();
        // The texts that were given a suffix in the catalogue; the dictionary pass below repeats
        // just these.
        var keys = new HashSet<string>();
        foreach (var (list, id, references) in Lists)
        {
            var records = catalogue[list]!.AsArray();
            // A snapshot, because the list grows while copies are added. Cloning is needed as
            // well: a JSON node can have only one parent.
            var originals = records.Select(r => r!.DeepClone().AsObject()).ToList();
            for (var copy = 1; copy < scale; copy++)
            {
                foreach (var original in originals)
                {
                    var record = original.DeepClone().AsObject();
                    foreach (var key in references.Append(id))
                    {
                        // The record's own id and its references move by the same amount, so a
                        // copied city points to the country of the same copy: in copy 2, id 3
                        // becomes 2003. Ids must stay below 1000 for the copies not to collide.
                        record[key] = record[key]!.GetValue<int>() + (copy * 1000);
                    }

                    // Goes over a list of the fields, since the record is changed inside the loop.
                    foreach (var (name, value) in record.ToList())
                    {
                        // A string with a dot and no space is taken for a text key. The
                        // story_folder field keeps its value, so copied stories go on using the
                        // demo's folder.
                        if (value is JsonValue v && v.TryGetValue<string>(out var text) && text.Contains('.', StringComparison.Ordinal) && !text.Contains(' ', StringComparison.Ordinal) && name != "story_folder")
                        {
                            record[name] = text + "#" + copy;
                            keys.Add(text);
                        }
                    }

                    records.Add(record);
                }
            }
        }

        File.WriteAllText(Path.Combine(target, "catalogue.json"), catalogue.ToJsonString());
        foreach (var file in Directory.GetFiles(Path.Combine(target, "assets"), "*_dictionary.json"))
        {
            var dictionary = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            foreach (var section in new[] { "countries", "stories", "chapters" })
            {
                var entries = dictionary[section]!.AsArray();
                // Fixed as a list first, because the loop adds to the same array.
                foreach (var entry in entries.Select(e => e!.AsObject()).Where(e => keys.Contains(e["key"]!.GetValue<string>())).ToList())
                {
                    for (var copy = 1; copy < scale; copy++)
                    {
                        // The suffix must be built exactly as for the catalogue, or the copied
                        // records would name keys that no dictionary has.
                        entries.Add(new JsonObject { ["key"] = entry["key"]!.GetValue<string>() + "#" + copy, ["value"] = entry["value"]!.DeepClone() });
                    }
                }
            }

            File.WriteAllText(file, dictionary.ToJsonString());
        }

        return target;
    }

    /// <summary>
    /// The list's name, its id field and the fields that refer to other lists. A reference left out
    /// here would keep pointing at the original record.
    /// </summary>
    private static readonly (string List, string Id, string[] References)[] Lists =
    [
        ("countries", "id_country", []),
        ("cities", "id_city", ["id_country"]),
        ("stories", "id_story", ["id_city"]),
        ("chapters", "id_chapter", ["id_story"]),
        ("portals", "portal_id", []),
    ];

    /// <summary>
    /// Creates folders as files need them, so empty ones are not carried over. An existing
    /// destination file makes the copy throw; the caller passes a newly named folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
    }
}
