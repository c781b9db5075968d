using Velmor.Engine.Scenes;

namespace Velmor.Game.Puzzles.Motion;

/// <summary>
/// Plays the named states of a puzzle part: each state poses the part from 0 to 1 over its seconds, on the
/// scaled clock. The puzzles name the states they play; a state the part does not have is remembered and poses nothing.
/// </summary>
public sealed class PuzzleAnimator : Component
{
    private readonly Dictionary<string, (float Seconds, Action<float> Pose)> states = [];
    private (float Seconds, Action<float> Pose)? playing;
    private float elapsed;

    /// <summary>The state played last.</summary>
    public string? CurrentState { get; private set; }

    public PuzzleAnimator With(string state, float seconds, Action<float> pose)
    {
        states[state] = (seconds, pose);
        return this;
    }

    public void Play(string state)
    {
        CurrentState = state;
        elapsed = 0;
        playing = states.TryGetValue(state, out var found) ? found : null;
        playing?.Pose(0);
    }

    protected override void Update()
    {
        if (playing is not { } state)
        {
            return;
        }

        elapsed += Clock.DeltaTime;
        var t = state.Seconds > 0 ? Math.Min(1, elapsed / state.Seconds) : 1;
        state.Pose(t);
        if (t >= 1)
        {
            playing = null;
        }
    }
}
