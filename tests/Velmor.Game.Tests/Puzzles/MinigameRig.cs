using System.Numerics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Puzzles;
using Velmor.Game.Scenes;
using Velmor.Testing;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>
/// One phone inside whose scope the test runs, showing the game's minigame stage and view alone (no level runs,
/// so nothing ends one). Fingers tap the minigame's parts where the minigame camera shows them.
/// </summary>
internal sealed class MinigameRig : IDisposable
{
    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public MinigameRig()
    {
        phone.LoadScene("Minigames", scene => MinigameLayout.Build(UiBuilder.Canvas(scene).Object));
        inside = phone.Enter();
        phone.Frame();
    }

    public EngineTestHost Phone => phone;

    public MinigameManager Manager => phone.Read(() => MinigameManager.Instance!);

    /// <summary>Builds the template, sets it up with the code and opens it, as an item's detail does.</summary>
    public SceneObject Open(string template, string code)
    {
        var minigame = MinigameTemplateLibrary.Create(template, Manager.Object)!;
        Manager.SetData(minigame, code);
        Manager.OpenMinigame(minigame);
        phone.Frame();
        return minigame;
    }

    /// <summary>A finger down and up on <paramref name="part"/>'s middle as the minigame camera shows it, moved by <paramref name="offset"/> pixels.</summary>
    public void Tap(SceneObject part, Vector2 offset = default)
    {
        var point = Manager.minigameCam!.WorldToWindowPoint(part.Transform.Position) + offset;
        phone.Input.SetFinger(0, point);
        phone.Frame();
        phone.Input.LiftFinger(0);
        phone.Frame();
    }

    public void Step(double seconds) => phone.Step(seconds);

    public void Dispose()
    {
        inside.Dispose();
        phone.Dispose();
    }
}
