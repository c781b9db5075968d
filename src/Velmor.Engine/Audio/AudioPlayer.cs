/*
 * Drives one main voice, created on the first Play that has a clip and reused after that, plus a
 * separate voice for each one-shot. Volume and mute changes pass through ApplyVolume, which
 * reaches the main voice and the one-shots still in the list. Update advances them on unscaled
 * time and disposes finished one-shots; disabling or destroying the player disposes the rest.
 */
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Audio;

/// <summary>
/// An audio source: one clip with volume, mute and loop, plus one-shot sounds laid over it.
/// </summary>
public sealed class AudioPlayer : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = [];
    private IAudioVoice? voice;
    private float volume = 1;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip.</summary>
    public double Time => voice?.Position ?? 0;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        voice ??= Host.Audio.CreateVoice();
        voice.Play(Clip, Loop);
        // Volume or mute set before the voice existed had nothing to act on, so they are applied
        // here.
        ApplyVolume();
    }

    public void Stop() => voice?.Stop();

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        var shot = Host.Audio.CreateVoice();
        shot.Play(clip, loop: false);
        shot.SetVolume(mute ? 0 : volume * volumeScale);
        // The scale stays beside the voice so later changes can be recomputed: volume 0.5 with
        // scale 0.5 plays at 0.25.
        oneShots.Add((shot, volumeScale));
    }

    /// <summary>Like a disabled speaker: an enabled player set to play on awake starts again, a disabled one falls silent.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        // The main voice is stopped but kept for the next Play, while one-shots are dropped for
        // good.
        voice?.Stop();
        foreach (var (shot, _) in oneShots)
        {
            shot.Dispose();
        }

        oneShots.Clear();
    }

    protected override void Update()
    {
        var delta = Clock.UnscaledDeltaTime;
        voice?.Update(delta);
        // Runs backwards so that RemoveAt shifts just the entries already visited.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].Voice.Update(delta);
            if (!oneShots[i].Voice.IsPlaying)
            {
                oneShots[i].Voice.Dispose();
                oneShots.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        voice?.Dispose();
        foreach (var (shot, _) in oneShots)
        {
            shot.Dispose();
        }

        oneShots.Clear();
    }

    private void ApplyVolume()
    {
        voice?.SetVolume(mute ? 0 : volume);
        foreach (var (shot, scale) in oneShots)
        {
            shot.SetVolume(mute ? 0 : volume * scale);
        }
    }
}
