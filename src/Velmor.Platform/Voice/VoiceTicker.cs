using Velmor.Engine;
using Velmor.Engine.Scenes;

namespace Velmor.Platform.Voice;

/// <summary>Runs the phone's voice once a frame on the engine's unscaled clock, whatever scene is loaded.</summary>
public sealed class VoiceTicker : Component
{
    public TeamVoiceChat? Voice { get; set; }

    /// <summary>Makes <paramref name="voice"/> the host's voice chat, ticked by an object that survives scene loads.</summary>
    public static void Install(EngineHost host, TeamVoiceChat voice)
    {
        host.Services.Add<IVoiceChat>(voice);
        host.Scenes.Persistent.CreateObject("VoiceChat").AddComponent(new VoiceTicker { Voice = voice });
    }

    protected override void Update() => Voice?.Update(Clock.UnscaledTime, Clock.UnscaledDeltaTime);
}
