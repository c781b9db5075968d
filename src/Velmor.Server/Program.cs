using Velmor.Server.Hosting;

// Stand-alone server: same app as the embedded one; --urls picks the address.
WebApplication app = await ServerApp.BuildAsync(args, ServerApp.StandaloneUrls);
await app.RunAsync();
