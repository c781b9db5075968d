/*
 * Exercises the on-disk bundle cache with a fake web answer in place of a server. The constructor
 * routes requests to a handler that records the address and returns whatever reply currently
 * produces, so a test can switch from failure to success between loads. Load starts a request and
 * runs the engine until it is done. The number of recorded requests then shows whether the disk or
 * the network was used.
 */
using System.Collections;
using System.Text;
using Velmor.Engine.Bundles;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Spatial;

public sealed class BundleCacheTests : IDisposable
{
    private const string Address = "https://assets.example/assets/story1/items/lamp_android";
    private readonly TestEngine engine = new();
    private readonly List<string> requested = [];
    private Func<HttpResponseData> reply = () => new HttpResponseData(200, GlbBuilder.Cube());

    public BundleCacheTests()
    {
        engine.Answer = request =>
        {
            // The lock keeps the list intact if requests are answered on different threads.
            lock (requested)
            {
                requested.Add(request.Url.ToString());
            }

            return Task.FromResult(reply());
        };
    }

    private string Folder => Path.Combine(engine.Host.Paths.PersistentDataFolder, AssetBundleCache.FolderName);

    [Fact]
    public void The_second_load_comes_from_disk_without_a_request()
    {
        var cache = AssetBundleCache.For(engine.Host);

        var first = Load(cache, Address, 0);
        var second = Load(cache, Address, 0);

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        // A cube has 6 faces of 2 triangles each, so 12 shows that the cached bytes still form the
        // whole model.
        Assert.Equal(12, second.Bundle!.LoadAllAssets()[0].TriangleCount);
        Assert.Single(requested);
    }

    [Fact]
    public void The_cache_outlives_its_instance()
    {
        Load(AssetBundleCache.For(engine.Host), Address, 0);

        // A separate cache built over the same folder has nothing in memory from the first load,
        // so a hit can only come from the file.
        var later = Load(new AssetBundleCache(engine.Host.Web, Folder), Address, 0);

        Assert.True(later.FromCache);
        Assert.Single(requested);
    }

    [Fact]
    public void A_new_version_is_downloaded_again()
    {
        var cache = AssetBundleCache.For(engine.Host);
        Load(cache, Address, 0);

        // The address is unchanged, so the version number must be part of what identifies a cached
        // entry.
        var newer = Load(cache, Address, 1);

        Assert.False(newer.FromCache);
        Assert.Equal(2, requested.Count);
    }

    public static TheoryData<string, Func<HttpResponseData>> Failures() => new()
    {
        { "not found", () => new HttpResponseData(404, Encoding.UTF8.GetBytes("missing")) },
        { "a web page instead of a model", () => new HttpResponseData(200, Encoding.UTF8.GetBytes("<html>oops</html>")) },
        { "a model cut short", () => new HttpResponseData(200, GlbBuilder.Cube()[..300]) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_caches_nothing_and_is_tried_again_next_time(string what, Func<HttpResponseData> failure)
    {
        var cache = AssetBundleCache.For(engine.Host);
        reply = failure;

        var failed = Load(cache, Address, 0);
        reply = () => new HttpResponseData(200, GlbBuilder.Cube());
        var retried = Load(cache, Address, 0);

        Assert.Null(failed.Bundle);
        Assert.False(string.IsNullOrEmpty(failed.Error), what);
        Assert.NotNull(retried.Bundle);
        Assert.False(retried.FromCache);
        // Two requests prove that the failure was not stored: a cached failure would have answered
        // the second load.
        Assert.Equal(2, requested.Count);
    }

    [Fact]
    public void A_connection_failure_gives_its_reason()
    {
        // This replaces the recording handler altogether, so requested stays empty in this test.
        engine.Answer = _ => Task.FromException<HttpResponseData>(new HttpRequestException("Cannot resolve destination host"));

        var failed = Load(AssetBundleCache.For(engine.Host), Address, 0);

        Assert.Equal("Cannot resolve destination host", failed.Error);
        // Passes whether the cache folder was never created or exists without files.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any());
    }

    [Fact]
    public void A_corrupt_cached_file_is_thrown_away_and_downloaded_again()
    {
        var cache = AssetBundleCache.For(engine.Host);
        Load(cache, Address, 0);
        // Assert.Single also checks that one load leaves exactly one file, and returns its path
        // for the damage below.
        var file = Assert.Single(Directory.GetFiles(Folder));
        File.WriteAllBytes(file, [1, 2, 3]);

        var again = Load(cache, Address, 0);

        Assert.False(again.FromCache);
        Assert.NotNull(again.Bundle);
        Assert.Equal(2, requested.Count);
        // The same path must now hold a readable model, so the download replaced the damaged file.
        Assert.NotNull(Model3D.TryReadGlb(File.ReadAllBytes(file), out _));
    }

    [Fact]
    public void A_coroutine_waits_for_the_bundle_and_makes_an_object_from_it()
    {
        var scene = engine.Load("Items", _ => { });
        var slot = scene.CreateObject("Slot").AddComponent<Slot>();

        slot.StartCoroutine(slot.LoadDetail(AssetBundleCache.For(engine.Host), Address));
        // The coroutine advances only while the engine runs, and Detail is its signal that it has
        // finished.
        engine.RunUntil(() => slot.Detail is not null);

        Assert.False(slot.Detail!.ActiveSelf);
        Assert.NotNull(slot.Detail.GetComponent<MeshRenderer>()!.Model);
    }

    public void Dispose() => engine.Dispose();

    private AssetBundleRequest Load(AssetBundleCache cache, string url, int version)
    {
        var request = cache.LoadFromCacheOrDownload(url, version);
        engine.RunUntil(() => request.IsDone);
        return request;
    }

    /// <summary>Loads a 3D item the way an inventory slot does: first asset as an inactive object, bundle let go.</summary>
    private sealed class Slot : Component
    {
        public SceneObject? Detail { get; private set; }

        public IEnumerator LoadDetail(AssetBundleCache cache, string url)
        {
            var request = cache.LoadFromCacheOrDownload(url, 0);
            // Yielding the request suspends the coroutine until the load is done; Bundle is read
            // only after that.
            yield return request;
            var detail = request.Bundle!.LoadAllAssets()[0].Instantiate(Object.Scene, "Detail");
            detail.SetActive(false);
            // Passing false lets go of the bundle but leaves the object made from it usable, so
            // its renderer still has a model.
            request.Bundle.Unload(false);
            // Detail is set last, so whoever waits for it sees an object that is already inactive
            // and independent of the bundle.
            Detail = detail;
        }
    }
}
