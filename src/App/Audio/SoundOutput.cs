using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Audio;

/// <summary>
/// Streams the engine mixer to the sound device: 44100 Hz, 32-bit float stereo, about 23 ms per buffer.
/// Without a device the game runs silently after one log line.
/// </summary>
internal sealed unsafe class SoundOutput : IDisposable
{
    public const int FramesPerBuffer = 1024;
    private const int Channels = 2;
    // raylib keeps two buffers in flight; more than that in one frame would mean the loop is being fooled.
    private const int MaxBuffersPerFrame = 4;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[FramesPerBuffer * Channels];
    private AudioStream _stream;
    private bool _deviceOpen;

    public SoundOutput(AudioMixer mixer, GameLog log)
    {
        _mixer = mixer;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("no sound device could be opened; the game runs silently");
                return;
            }
            _deviceOpen = true;
            Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, Channels);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                log.Warning("the sound device refused the game's sound stream; the game runs silently");
                return;
            }
            Raylib.PlayAudioStream(_stream);
            IsPlaying = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"sound could not start ({e.Message}); the game runs silently");
        }
    }

    /// <summary>True while the mixer's sound reaches a device.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Refills every buffer the device has finished with. Call once per frame.</summary>
    public void Pump()
    {
        if (!IsPlaying) return;
        for (int i = 0; i < MaxBuffersPerFrame && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (IsPlaying)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            IsPlaying = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
