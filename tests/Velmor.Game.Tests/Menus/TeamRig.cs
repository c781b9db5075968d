using System.Text;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Tests.Data;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Menus;

/// <summary>A headless phone signed in as Ana, with a canvas to build team screens on and a scripted server.</summary>
internal sealed class TeamRig : IDisposable
{
    public const string OwnEmail = "ana@velmor.test";
    public const string OwnName = "Ana";
    public const string Api = "/Game/index.php/myapp/";

    private readonly ServerRig rig;

    public TeamRig()
    {
        SceneObject? canvas = null;
        rig = new ServerRig(build: scene => canvas = UiBuilder.Canvas(scene).Object);
        Canvas = canvas!;
        GlobalInfo.Language = "ES";
        GlobalInfo.myProfile.email = OwnEmail;
        GlobalInfo.myProfile.user_name = OwnName;
    }

    public SceneObject Canvas { get; }

    public EngineTestHost Engine => rig.Engine;

    public ScriptedHttpTransport Server => rig.Server;

    public ScriptedRoomsClient Rooms => (ScriptedRoomsClient)rig.Engine.Rooms;

    /// <summary>What was sent besides the start-up loads and the account checks.</summary>
    public IReadOnlyList<HttpRequestData> Sent => [.. rig.Sent.Where(r => !r.Url.AbsolutePath.EndsWith(WireEndpoints.CheckHasAccount, StringComparison.Ordinal))];

    public static Team Team(string name, params string[] emails) =>
        new() { teamName = name, members = [.. emails.Select(e => new TeamMember { email = e })] };

    /// <summary>
    /// The account check answers the user name of each address given, fails for an address given without
    /// one, and answers "0" for any other.
    /// </summary>
    public void Accounts(params (string Email, string? Name)[] accounts) =>
        Server.On(WireEndpoints.CheckHasAccount, request =>
        {
            var email = request.Form!.Single(f => f.Key == WireForms.Email).Value;
            var known = accounts.Where(a => a.Email == email).ToList();
            var (status, answer) = known.Count == 0 ? (200, "0") : known[0].Name is { } name ? (200, name) : (500, "Server error");
            return Task.FromResult(new HttpResponseData(status, Encoding.UTF8.GetBytes(answer), "text/plain"));
        });

    /// <summary>Enough frames for scripted answers and the list's short wait.</summary>
    public void Settle() => Engine.Step(0.5);

    public void Dispose() => rig.Dispose();
}
