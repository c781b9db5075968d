using System.Text;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Testing;

namespace Velmor.Game.Tests.Data;

/// <summary>A DataManager that survives scene loads, in a headless engine whose server is scripted.</summary>
internal sealed class ServerRig : IDisposable
{
    public const int UserId = 57;

    public ServerRig(string sceneName = "Menu", Action<Scene>? build = null)
    {
        GlobalInfo.Reset();
        GlobalInfo.myProfile.user_id = UserId;
        Engine = new EngineTestHost(Server);
        Engine.Host.Services.Add(GameConfig.ForServer(new Uri("http://test.local/")));
        Engine.Host.Scenes.Register(new DelegateScene("MainMenu", _ => { }));
        Engine.LoadScene(sceneName, build ?? (_ => { }));
        Holder = Engine.Scene.CreateObject("DataManager");
        Engine.Host.Scenes.DontDestroyOnLoad(Holder);
        Data = Holder.AddComponent<DataManager>();
    }

    public ScriptedHttpTransport Server { get; } = new();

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
                throw new ArgumentException($"Unknown outcome {outcome}", nameof(outcome));
        }
    }

    public void Finish(Coroutine task) => Engine.RunUntil(() => task.IsFinished, "the request to finish");

    public void Dispose()
    {
        Engine.Dispose();
        GlobalInfo.Reset();
    }
}
