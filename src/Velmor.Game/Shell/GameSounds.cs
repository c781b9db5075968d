using Velmor.Engine.Audio;
using Velmor.Engine.Logging;
using Velmor.Engine.Resources;

namespace Velmor.Game.Shell;

/// <summary>The sounds the game carries itself: the menu music shipped beside it, and the walkie-talkie beep it makes.</summary>
public static class GameSounds
{
    public const string MenuThemeFile = "menu_theme.mp3";

    /// <summary>Where the menu music is among the application's shipped files.</summary>
    public const string MenuThemeResource = "audio/" + MenuThemeFile;

    /// <summary>The menu music, or null (logged) when the file is missing or unreadable.</summary>
    public static AudioClip? LoadMenuTheme(IResourceStore resources, Log log)
    {
        var clip = resources.Exists(MenuThemeResource) ? AudioClip.TryCreate(MenuThemeFile, resources.ReadAllBytes(MenuThemeResource)) : null;
        if (clip is null)
        {
            log.Warning($"<color=yellow>No menu music at {MenuThemeResource}</color>");
        }

        return clip;
    }

    /// <summary>Two short rising tones, like a radio opening its channel.</summary>
    public static AudioClip Beep()
    {
        const int rate = 22050;
        var samples = new short[(int)(rate * 0.18)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            var frequency = t < 0.08 ? 1175 : 1568;
            var local = t < 0.08 ? t : t - 0.09;
            var envelope = local < 0 ? 0 : Math.Min(1, local / 0.005) * Math.Max(0, 1 - (local / 0.09));
            samples[i] = (short)(Math.Sin(2 * Math.PI * frequency * t) * envelope * 0.5 * short.MaxValue);
        }

        return AudioClip.FromSamples("beep", samples, rate);
    }
}
