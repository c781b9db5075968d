using Raylib_cs;
using Velmor.Engine.Audio;
using Velmor.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// The native side of one clip: its encoded bytes, copied once into memory the GC never moves
/// (raylib streams read from them while playing), and the music streams decoding them. A stream
/// plays on one voice at a time, so voices borrow streams and give them back for reuse.
/// </summary>
internal sealed unsafe class ClipStreams : IDisposable
{
    private const int MaxIdleStreams = 2;

    private readonly string name;
    private readonly AudioFormat format;
    private readonly byte[] pinnedBytes;
    private readonly Log log;
    private readonly List<Music> loaded = [];
    private readonly Stack<Music> idle = new();
    private bool failed;

    public ClipStreams(AudioClip clip, Log log)
    {
        name = clip.Name;
        format = clip.Format == AudioFormat.Unknown ? AudioClip.Sniff(clip.Encoded) : clip.Format;
        pinnedBytes = GC.AllocateArray<byte>(clip.Encoded.Length, pinned: true);
        clip.Encoded.CopyTo(pinnedBytes, 0);
        this.log = log;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>False, after one logged line per clip, when the bytes cannot be decoded.</summary>
    public bool TryBorrow(out Music music)
    {
        music = default;
        if (IsDisposed || failed)
        {
            return false;
        }

        if (idle.TryPop(out music))
        {
            return true;
        }

        music = Load();
        if (!Rl.IsMusicValid(music))
        {
            failed = true;
            log.Warning($"<color=yellow>Audio clip {name} ({format}) could not be decoded; it plays as silence</color>");
            return false;
        }

        loaded.Add(music);
        return true;
    }

    public void Return(Music music)
    {
        if (IsDisposed)
        {
            return;
        }

        Rl.StopMusicStream(music);
        if (idle.Count < MaxIdleStreams)
        {
            idle.Push(music);
            return;
        }

        loaded.Remove(music);
        Rl.UnloadMusicStream(music);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var music in loaded)
        {
            Rl.UnloadMusicStream(music);
        }

        loaded.Clear();
        idle.Clear();
    }

    private Music Load()
    {
        var fileType = FileType(format);
        if (fileType.IsEmpty || pinnedBytes.Length == 0)
        {
            return default;
        }

        // The array is pinned for its whole life, so the pointer stays valid after the fixed block.
        fixed (byte* type = fileType)
        fixed (byte* data = pinnedBytes)
        {
            return Rl.LoadMusicStreamFromMemory((sbyte*)type, data, pinnedBytes.Length);
        }
    }

    private static ReadOnlySpan<byte> FileType(AudioFormat format) => format switch
    {
        AudioFormat.Mp3 => ".mp3\0"u8,
        AudioFormat.Ogg => ".ogg\0"u8,
        AudioFormat.Wav => ".wav\0"u8,
        _ => [],
    };
}
