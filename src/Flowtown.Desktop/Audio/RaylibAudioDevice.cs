using System.Runtime.InteropServices;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Flowtown.Desktop.Audio;

/// <summary>
/// Sound through the window library's audio output. Short clips play as aliases of one loaded sound, so the
/// same clip can overlap itself; looping clips stream, so the music loops without a gap. Without an output
/// device everything is silent and one line says so.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, RlSound> _loaded = [];
    private readonly Dictionary<int, RlSound> _shots = [];
    /// <summary>
    /// Data is the native buffer behind the stream; the entry owns it until Stop frees it.
    /// </summary>
    private readonly Dictionary<int, (Music Music, IntPtr Data)> _loops = [];
    /// <summary>
    /// Incremented before use, so the first voice is 1 and 0 is left to mean that nothing was
    /// started.
    /// </summary>
    private int _nextVoice;
    private bool _paused;
    private bool _disposed;

    public const string NoDeviceMessage = "audio: no output device found, the game plays without sound";

    public RaylibAudioDevice(GameLog log, bool verbose = false, TextWriter? terminal = null)
    {
        // Without a sound card the system's sound library and the window library each report the failure at
        // length; the player needs one line, so both keep quiet while the device opens (unless asked to talk).
        using (verbose ? null : new QuietAudioInit())
        {
            Raylib.InitAudioDevice();
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (IsAvailable) return;
        log.Warning(NoDeviceMessage);
        (terminal ?? Console.Error).WriteLine(NoDeviceMessage);
    }

    public bool IsAvailable { get; private set; }

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples == null || clip.Samples.Length == 0) return 0;
        int id = ++_nextVoice;
        if (loop)
        {
            var bytes = WaveFile.Encode(clip.Samples, clip.SampleRate);
            // The stream reads from this buffer for as long as it plays; it is freed with the voice.
            var data = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
            Music music;
            // The library takes a C string, hence the explicit zero byte; the extension tells it
            // which decoder to use.
            fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, bytes.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free((void*)data);
                return 0;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, gain);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            // A voice started during a pause is held at once, so SetPaused(false) later resumes it
            // with the others.
            if (_paused) Raylib.PauseMusicStream(music);
            _loops[id] = (music, data);
            return id;
        }
        // An alias shares the base sound's samples but has its own volume, pitch and position, so
        // overlapping plays do not disturb each other.
        var alias = Raylib.LoadSoundAlias(Base(clip));
        Raylib.SetSoundVolume(alias, gain);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        if (_paused) Raylib.PauseSound(alias);
        _shots[id] = alias;
        return id;
    }

    public void Stop(int voice)
    {
        if (_shots.Remove(voice, out var alias))
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        else if (_loops.Remove(voice, out var loop))
        {
            Raylib.StopMusicStream(loop.Music);
            Raylib.UnloadMusicStream(loop.Music);
            // Freed last, since the stream may read the buffer until it is unloaded.
            NativeMemory.Free((void*)loop.Data);
        }
    }

    public bool IsPlaying(int voice) => _shots.ContainsKey(voice) || _loops.ContainsKey(voice);

    public void SetGain(int voice, float gain)
    {
        if (_shots.TryGetValue(voice, out var alias)) Raylib.SetSoundVolume(alias, gain);
        else if (_loops.TryGetValue(voice, out var loop)) Raylib.SetMusicVolume(loop.Music, gain);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_shots.TryGetValue(voice, out var alias)) Raylib.SetSoundPitch(alias, pitch);
        else if (_loops.TryGetValue(voice, out var loop)) Raylib.SetMusicPitch(loop.Music, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        // The library's pan runs from 1 (left) through 0.5 (middle) to 0 (right).
        float p = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        if (_shots.TryGetValue(voice, out var alias)) Raylib.SetSoundPan(alias, p);
        else if (_loops.TryGetValue(voice, out var loop)) Raylib.SetMusicPan(loop.Music, p);
    }

    public void Update(float realSeconds)
    {
        if (!IsAvailable) return;
        foreach (var loop in _loops.Values) Raylib.UpdateMusicStream(loop.Music);
        // A paused sound reports that it is not playing, so the sweep below would wrongly retire
        // it.
        if (_paused) return;
        // Iterates over a copy because Stop removes entries from the table.
        foreach (var (id, alias) in _shots.ToArray())
        {
            if (!Raylib.IsSoundPlaying(alias)) Stop(id);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused || !IsAvailable) return;
        _paused = paused;
        foreach (var alias in _shots.Values)
        {
            if (paused) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
        }
        foreach (var loop in _loops.Values)
        {
            if (paused) Raylib.PauseMusicStream(loop.Music);
            else Raylib.ResumeMusicStream(loop.Music);
        }
    }

    /// <summary>Frees every voice and sound and closes the output; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        // Voices go before the loaded sounds, because the aliases still point at those sounds'
        // samples.
        foreach (var id in _shots.Keys.Concat(_loops.Keys).ToArray()) Stop(id);
        foreach (var sound in _loaded.Values) Raylib.UnloadSound(sound);
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    /// <summary>
    /// Loads a clip on first use and keeps it until Dispose, so later shots of the same clip skip
    /// the encoding and loading.
    /// </summary>
    private RlSound Base(AudioClip clip)
    {
        if (_loaded.TryGetValue(clip, out var sound)) return sound;
        var bytes = WaveFile.Encode(clip.Samples!, clip.SampleRate);
        Wave wave;
        fixed (byte* ext = ".wav\0"u8)
        fixed (byte* data = bytes)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, bytes.Length);
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _loaded[clip] = sound;
        return sound;
    }
}

/// <summary>Silences the system sound library's error printer and the window library's warnings for its lifetime.</summary>
internal sealed unsafe class QuietAudioInit : IDisposable
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;

    public QuietAudioInit()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            _setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)set;
            _setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
    }

    public void Dispose()
    {
        // Back to the library's own printer and the window's usual level.
        if (_setHandler != null) _setHandler(IntPtr.Zero);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    // The printer's last argument is a C variadic list; a handler that reads none of it may ignore it.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
