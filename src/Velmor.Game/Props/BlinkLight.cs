using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Props;

/// <summary>Turns the <see cref="Halo"/> on its object off and on, every <see cref="blinkDuration"/> seconds of game time.</summary>
public sealed class BlinkLight : Component
{
    public float blinkDuration = 2;

    private Halo? halo;
    private Coroutine? blinking;

    protected override void Start()
    {
        halo = Object.GetComponent<Halo>();
        Blink();
    }

    /// <summary>Shown again after being hidden, it blinks on from where its halo was left.</summary>
    protected override void OnEnable()
    {
        if (halo is not null)
        {
            Blink();
        }
    }

    protected override void OnDisable()
    {
        blinking?.Stop();
        blinking = null;
    }

    private void Blink()
    {
        if (halo is { } found)
        {
            blinking = StartCoroutine(Toggling(found));
        }
    }

    private IEnumerator Toggling(Halo light)
    {
        while (true)
        {
            light.Enabled = !light.Enabled;
            yield return Wait.Seconds(blinkDuration);
        }
    }
}
