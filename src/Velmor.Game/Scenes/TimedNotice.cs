using Velmor.Engine.Scenes;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>On a notice: each time it shows, it goes again by itself after a while.</summary>
public sealed class TimedNotice : Component
{
    private double shownAt;

    public float Seconds { get; set; } = 4;

    protected override void OnEnable() => shownAt = Clock.UnscaledTime;

    protected override void Update()
    {
        if (Clock.UnscaledTime - shownAt > Seconds)
        {
            Object.SetActive(false);
        }
    }
}

/// <summary>The game scene's answer to a request that found no connection: its notice shows.</summary>
public sealed class NoConnectionNotice : Component, INoConnectionNotice
{
    public SceneObject? notice;

    public void ShowNoConnection() => notice?.SetActive(true);
}
