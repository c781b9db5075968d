/*
 * Runs a real DataManager against a scripted HTTP server in a headless engine. The constructor
 * scripts the server, enters the engine's host scope, sets the profile and the services, loads a
 * scene and only then adds the component. Tests script further answers through Server or
 * AnswerAll, call Data, pump frames with Finish or Engine, and look at Sent. The host scope stays
 * entered from the constructor to Dispose, so a test can use GlobalInfo directly.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Hosting;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Data;

/// <summary>A DataManager that survives scene loads, in a headless engine whose server is scripted.</summary>
internal sealed class ServerRig : IDisposable
{
    /// <summary>
    /// Ends up in request paths: team tests script "GetTeamData/57" to match it.
    /// </summary>
    public const int UserId = 57;

    private readonly HostScope inside;

    /// <param name="script">Answers put in place before the DataManager starts its loads.</param>
    public ServerRig(string sceneName = "Menu", Action<Scene>? build = null, Action<ScriptedHttpTransport>? script = null)
    {
        // The default answers go in before the engine exists, because the DataManager added at the
        // end of this constructor requests the catalogue and dictionaries by itself.
        ScriptEmptyContent(Server);
        script?.Invoke(Server);
        Engine = new EngineTestHost(Server);
        inside = Engine.Enter();
        GlobalInfo.myProfile.user_id = UserId;
        Engine.Host.Services.Add(GameConfig.ForServer(new Uri("http://test.local/")));
        Engine.Host.Scenes.Register(new DelegateScene("MainMenu", _ => { }));
        Engine.LoadScene(sceneName, build ?? (_ => { }));
        Holder = Engine.Scene.CreateObject("DataManager");
        // Without this mark the holder, and the DataManager on it, would go away with the scene
        // when a test loads another one.
        Engine.Host.Scenes.DontDestroyOnLoad(Holder);
        Data = Holder.AddComponent<DataManager>();
    }

    public ScriptedHttpTransport Server { get; } = new();

    /// <summary>What was sent besides the catalogue and dictionary loads every DataManager starts with.</summary>
    public IReadOnlyList<HttpRequestData> Sent => Server.Requests.Where(r => !IsStartupLoad(r)).ToList();

    public EngineTestHost Engine { get; }

    public SceneObject Holder { get; }

    public DataManager Data { get; }

    public static HttpResponseData Ok(string body) => new(200, Encoding.UTF8.GetBytes(body), "text/plain");

    /// <summary>Scripts every request to succeed with <paramref name="body"/>, fail to connect, or fail with status 500.</summary>
    public void AnswerAll(string outcome, string body = "answer")
    {
        switch (outcome)
        {
            case "ok":
                Server.Reply(string.Empty, body);
                break;
            case "down":
                Server.FailConnection(string.Empty);
                break;
            case "500":
                Server.Reply(string.Empty, body, 500);
                break;
            default:
                // A mistyped outcome in a test's data stops the test here instead of leaving the
                // server unscripted.
                throw new ArgumentException($"Unknown outcome {outcome}", nameof(outcome));
        }
    }

    /// <summary>An empty but well-formed catalogue and dictionaries, so the start-up loads end quietly.</summary>
    public static void ScriptEmptyContent(ScriptedHttpTransport server)
    {
        (string Endpoint, string? Member)[] lists =
        [
            (Catalogue.Countries.Endpoint, Catalogue.Countries.Member),
            (Catalogue.Cities.Endpoint, Catalogue.Cities.Member),
            (Catalogue.Stories.Endpoint, Catalogue.Stories.Member),
            (Catalogue.Chapters.Endpoint, Catalogue.Chapters.Member),
        ];
        foreach (var (endpoint, member) in lists)
        {
            // Each of these endpoints answers an object with one empty array under its member
            // name, while the portals below are a bare array.
            server.Reply(endpoint, new JsonObject { [member!] = new JsonArray() }.ToJsonString());
        }

        server.Reply(Catalogue.Portals.Endpoint, "[]");
        // The file lists each required section with no entries, so a section is present though
        // nothing can be looked up in it.
        server.Reply("_dictionary.json", JsonRecord.LanguageFile([.. DictionarySections.Required.Select(section => (section, Array.Empty<(string, string)>()))]));
    }

    /// <summary>
    /// Compares the last path segment, so host, folders and query play no part: for "/a/b?c=1" that
    /// segment is "b". Dictionary files are told by their ending, which covers any prefix.
    /// </summary>
    public static bool IsStartupLoad(HttpRequestData request) =>
        request.Url.AbsolutePath.EndsWith("_dictionary.json", StringComparison.Ordinal) ||
        Catalogue.Countries.Endpoint == request.Url.Segments[^1] || Catalogue.Cities.Endpoint == request.Url.Segments[^1] ||
        Catalogue.Stories.Endpoint == request.Url.Segments[^1] || Catalogue.Chapters.Endpoint == request.Url.Segments[^1] ||
        Catalogue.Portals.Endpoint == request.Url.Segments[^1];

    public void Finish(Coroutine task) => Engine.RunUntil(() => task.IsFinished, "the request to finish");

    public void Dispose()
    {
        // The scope is left before the engine that issued it is torn down.
        inside.Dispose();
        Engine.Dispose();
    }
}
