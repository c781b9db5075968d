using Velmor.Engine.Coroutines;
using Velmor.Engine.Net;
using Velmor.Engine.Spatial;
using Velmor.Engine.Time;

namespace Velmor.Engine.Bundles;

/// <summary>
/// Getting one bundle, from the cache file or else from the network, yielded by a coroutine until it is done.
/// File reading and model parsing run on the thread pool; the steps between them and the results are
/// taken on the main thread, whenever the request is asked whether it is done.
/// </summary>
public sealed class AssetBundleRequest : IYieldInstruction
{
    private readonly BundleFile file;
    private readonly Func<string, WebRequest> download;
    private readonly Task cacheRead;
    private WebRequest? downloading;
    private Task? parsing;
    private Model3D? model;
    private string? parseError;

    internal AssetBundleRequest(string url, BundleFile file, Func<string, WebRequest> download)
    {
        Url = url;
        this.file = file;
        this.download = download;
        cacheRead = Task.Run(() => model = file.TryRead());
    }

    public string Url { get; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>Why there is no bundle; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The bundle came from the cache file, without a download.</summary>
    public bool FromCache { get; private set; }

    public bool IsDone
    {
        get
        {
            Advance();
            return Bundle is not null || Error is not null;
        }
    }

    public bool KeepWaiting(Clock clock) => !IsDone;

    private void Advance()
    {
        if (Bundle is not null || Error is not null)
        {
            return;
        }

        if (downloading is null && parsing is null)
        {
            if (!cacheRead.IsCompleted)
            {
                return;
            }

            if (model is not null)
            {
                FromCache = true;
                Bundle = new AssetBundle(model);
                return;
            }

            downloading = download(Url);
        }

        if (parsing is null)
        {
            if (!downloading!.IsDone)
            {
                return;
            }

            if (!downloading.Succeeded)
            {
                Error = downloading.Error;
                return;
            }

            var bytes = downloading.Bytes;
            parsing = Task.Run(() => model = file.ParseAndStore(bytes, out parseError));
        }

        if (!parsing.IsCompleted)
        {
            return;
        }

        if (model is null)
        {
            Error = parseError ?? parsing.Exception?.GetBaseException().Message;
        }
        else
        {
            Bundle = new AssetBundle(model);
        }
    }
}
