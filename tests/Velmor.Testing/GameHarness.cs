using System.Globalization;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Server;
using Velmor.Wire;

namespace Velmor.Testing;

/// <summary>
/// The whole game, headless, from its first scene: against the real server in-process on a loopback port,
/// or against a scripted HTTP double. Steps read as a player would act: press a button by name, type
/// into a field, read what the screen shows.
/// </summary>
public sealed class GameHarness : EngineTestHost
{
    private readonly List<IAsyncDisposable> alsoDispose = [];
    private readonly bool ownsServer;

    private readonly IDisposable? ownedTransport;

    private GameHarness(IHttpTransport transport, IDisposable? ownedTransport, GameConfig config, HarnessOptions options, ServerHost? server, bool ownsServer)
        : base(transport, options.SystemCulture, options.WorldTracking, RoomsFor(options, server), options.Name, options.Folder, push: PushFor(options, server), social: options.Social, wrapVoiceLink: options.WrapVoiceLink)
    {
        this.ownedTransport = ownedTransport;
        Server = server;
        this.ownsServer = ownsServer;
        Config = options.AdjustConfig?.Invoke(config) ?? config;
        if (options.SignedInAs is { } userId)
        {
            SignIn(userId);
        }

        Do(() => options.BeforeStart?.Invoke(this));
        VelmorGame.Start(Host, Config, options.QuickStart);
        Frame();
        if (options.ArStartsAtOnce)
        {
            Do(Ar.MarkStarted);
        }
    }

    public ServerHost? Server { get; }

    public GameConfig Config { get; }

    /// <summary>The scripted double, when the harness was started with one.</summary>
    public ScriptedHttpTransport? Script => Transport as ScriptedHttpTransport;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The harness disposes its transport.")]
    private static GameHarness OnServer(ServerHost server, HarnessOptions? options, bool ownsServer)
    {
        var given = options ?? new HarnessOptions();
        var http = new HttpClientTransport();
        return new(given.WrapTransport(http), http, GameConfig.ForServer(server.BaseAddress), given, server, ownsServer);
    }

    /// <summary>A given client, else the real one against a real server with the phone's session, else a connected scripted one.</summary>
    private static Func<EngineTestHost, Velmor.Platform.Rooms.IRoomsClient>? RoomsFor(HarnessOptions options, ServerHost? server) =>
        options.Rooms is { } given ? _ => given
        : server is null ? null
        : phone => RoomsOf(phone.Host, new Uri(server.BaseAddress, WirePaths.Rooms));

    /// <summary>The real rooms client of a phone, carrying that phone's session cookie.</summary>
    public static Velmor.Platform.Rooms.SignalRRoomsClient RoomsOf(Velmor.Engine.EngineHost phone, Uri hubAddress) =>
        new(hubAddress, () => phone.Web.Cookies.HeaderFor(hubAddress), phone.MainThread, phone.Log);

    /// <summary>A given service, else the real one against a real server under the phone's profile, else a scripted one.</summary>
    private static Func<EngineTestHost, Velmor.Platform.Push.IPushMessaging>? PushFor(HarnessOptions options, ServerHost? server) =>
        options.Push is { } given ? _ => given
        : server is null ? null
        : phone => new Velmor.Platform.Push.SignalRPushMessaging(
            new Uri(server.BaseAddress, WirePaths.Push), phone.Host.Paths.PersistentDataFolder, phone.Host.MainThread, phone.Host.Log);

    /// <summary>The game against the real server, started in-process on a free loopback port with a fresh data folder.</summary>
    /// <param name="server">Changes the server's settings before it starts.</param>
    /// <param name="seed">Puts data into the server's store before the game starts.</param>
    public static async Task<GameHarness> StartWithServerAsync(HarnessOptions? options = null, Action<ServerOptions>? server = null, Func<ServerHost, Task>? seed = null) =>
        OnServer(await TestServer.StartAsync(server, seed), options, ownsServer: true);

    /// <summary>Another phone against a server that something else started and stops (see <see cref="Phones"/>).</summary>
    public static GameHarness StartWithSharedServer(ServerHost server, HarnessOptions? options = null) =>
        OnServer(server, options, ownsServer: false);

    /// <summary>The game against scripted answers; the script can be filled before and after the start.</summary>
    public static GameHarness StartWithScript(ScriptedHttpTransport script, HarnessOptions? options = null) =>
        StartWithTransport(script, GameConfig.ForServer(new Uri("http://velmor.test/")), options);

    /// <summary>The game with any transport and addresses (a real client against an address nobody serves, say).</summary>
    public static GameHarness StartWithTransport(IHttpTransport transport, GameConfig config, HarnessOptions? options = null) =>
        new(transport, transport as IDisposable, config, options ?? new HarnessOptions(), null, ownsServer: false);

    /// <summary>Leaves the phone as a finished sign-in as that user of the real server does: the stored user and its session.</summary>
    private void SignIn(int userId)
    {
        var server = Server ?? throw new InvalidOperationException("Only a phone on the real server signs in");
        Host.Settings.SetInt(Velmor.Game.Shell.Preloader.UserIdKey, userId);
        Host.Web.Cookies.Store(server.BaseAddress, [server.SessionCookieAsync(userId).GetAwaiter().GetResult()]);
    }

    /// <summary>An object by its name, or by a path of names from an object ("NoInternetPanel/Card/Body").</summary>
    public SceneObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"No object {path} in {Scene.Name}");

    /// <summary>The components of a kind in the scene and among the surviving objects, live ones only.</summary>
    public IReadOnlyList<T> All<T>()
        where T : class =>
        [.. Scene.FindComponents<T>(includeInactive: true).Concat(Host.Scenes.Persistent.FindComponents<T>(includeInactive: true))
            .Where(c => c is not Velmor.Engine.Scenes.Component { Object.IsDestroyed: true })];

    /// <summary>The one component of a kind on screen (a scene's controller, say).</summary>
    public T One<T>()
        where T : class => All<T>() is [var only] ? only : throw new InvalidOperationException($"{All<T>().Count} of {typeof(T).Name} in {Scene.Name}");

    /// <summary>Whether the object is there and shown (it and all its parents active).</summary>
    public bool IsShown(string path) => TryFind(path)?.ActiveInHierarchy ?? false;

    private SceneObject? TryFind(string path)
    {
        var parts = path.Split('/', 2);
        var first = Scene.Find(parts[0]) ?? Host.Scenes.Persistent.Find(parts[0]);
        return parts.Length == 1 ? first : first?.Transform.Find(parts[1])?.Object;
    }

    /// <summary>The shown text of a label, or of the first label under the named object.</summary>
    public string TextOf(string name) =>
        (Find(name).GetComponent<Text>() ?? Find(name).GetComponentInChildren<Text>(includeInactive: true))?.PlainText
        ?? throw new InvalidOperationException($"{name} has no text");

    /// <summary>The phone's game session (its <c>GameManager</c>).</summary>
    public GameManager Session => Read(() => GameManager.Instance) ?? throw new InvalidOperationException($"{Name} has no game session");

    /// <summary>The phone's level controller, while it plays a level.</summary>
    public GameSceneManager? Level => Read(() => GameSceneManager.Instance);

    /// <summary>Every text on screen now, as drawn in the last frame.</summary>
    public IReadOnlyList<string> ScreenTexts => Renderer.LastFrameText.Select(t => t.Text).ToList();

    /// <summary>Presses a shown, enabled button, as a tap on it would.</summary>
    public void Press(string buttonName)
    {
        var button = Find(buttonName).GetComponent<Button>() ?? throw new InvalidOperationException($"{buttonName} is not a button");
        if (!button.IsInteractable)
        {
            throw new InvalidOperationException($"{buttonName} cannot be pressed now");
        }

        Do(() =>
        {
            Host.Ui.Layout();
            Host.Ui.Click(button);
        });
        Frame();
    }

    /// <summary>Focuses a field, types the text and ends the edit.</summary>
    public void Type(string fieldName, string text)
    {
        var field = Find(fieldName).GetComponent<InputField>() ?? throw new InvalidOperationException($"{fieldName} is not an input field");
        Do(() => Host.Ui.Focus(field));
        Input.Type(text);
        Frame();
        Do(() => Host.Ui.Focus(null));
    }

    public void RunUntilScene(string sceneName, double realSeconds = 15) =>
        RunUntil(() => Scene.Name == sceneName, $"the scene {sceneName}", realSeconds);

    /// <summary>Disposes the thing together with the harness (a team mate's client, say).</summary>
    public void DisposeWith(IAsyncDisposable thing) => alsoDispose.Add(thing);

    protected override void Dispose(bool disposing)
    {
        foreach (var thing in alsoDispose)
        {
            thing.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        base.Dispose(disposing);
        if (disposing)
        {
            if (ownsServer)
            {
                Server?.StopAsync().GetAwaiter().GetResult();
            }

            ownedTransport?.Dispose();
        }
    }
}

public sealed record HarnessOptions
{
    /// <summary>What the phone is called in failure messages.</summary>
    public string Name { get; init; } = "phone";

    public CultureInfo SystemCulture { get; init; } = CultureInfo.GetCultureInfo("en-US");

    public bool WorldTracking { get; init; } = true;

    /// <summary>The rooms service the game sees; unless given, the server's own (or a connected scripted one without a server).</summary>
    public Velmor.Platform.Rooms.IRoomsClient? Rooms { get; init; }

    /// <summary>The push messaging service the game sees; unless given, the server's own (or a scripted one without a server).</summary>
    public Velmor.Platform.Push.IPushMessaging? Push { get; init; }

    /// <summary>When false the test decides when the AR engine reports it has started.</summary>
    public bool ArStartsAtOnce { get; init; } = true;

    /// <summary>A game to enter straight after start-up, as the desktop's --play and --join do.</summary>
    public Velmor.Game.Session.QuickStartRequest? QuickStart { get; init; }

    /// <summary>Changes the build settings the game starts with (versions, addresses).</summary>
    public Func<GameConfig, GameConfig>? AdjustConfig { get; init; }

    /// <summary>Puts something between the phone and the real server (holding answers back, say).</summary>
    public Func<IHttpTransport, IHttpTransport> WrapTransport { get; init; } = transport => transport;

    /// <summary>Puts something between the phone's voice and its room (losing frames, say).</summary>
    public Func<Velmor.Platform.Rooms.IVoiceLink, Velmor.Platform.Rooms.IVoiceLink>? WrapVoiceLink { get; init; }

    /// <summary>Signs the phone in as this user of the real server before it starts, as a finished login leaves a phone.</summary>
    public int? SignedInAs { get; init; }

    /// <summary>Keeps the phone's settings and data there, left in place: a phone started on it again is the same phone restarted.</summary>
    public string? Folder { get; init; }

    /// <summary>Runs before the first scene loads: the moment to put stored settings in place.</summary>
    public Action<EngineTestHost>? BeforeStart { get; init; }

    /// <summary>The OpenID provider of social sign-in and the browser that signs in there; none unless given.</summary>
    public (Velmor.Platform.Social.SocialLoginSettings Settings, Velmor.Platform.Social.ISystemBrowser Browser)? Social { get; init; }
}
