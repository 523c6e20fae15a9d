using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound card, fed once per frame on the main thread from an attached sample source
/// through a double-buffered stream. Without a usable device it stays silent and every call
/// is a no-op.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>About 35 ms at 44.1 kHz: a frame may take twice its 60 Hz budget before the stream runs dry.</summary>
    public const int DefaultBufferFrames = 1536;

    private readonly PlatformLog log;
    private readonly int bufferFrames;
    private ISampleSource? source;
    private AudioStream stream;
    private bool streamOpen;
    private float[] buffer = [];

    public RaylibAudioOutput(PlatformLog log, int bufferFrames = DefaultBufferFrames)
    {
        this.log = log;
        this.bufferFrames = Math.Max(256, bufferFrames);
        IsAvailable = OpenDevice();
    }

    /// <summary>A sound device is open; when false the output plays silence.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Sample frames handed to the device so far (per channel).</summary>
    public long FramesWritten { get; private set; }

    public int BufferFrames => bufferFrames;

    public void Attach(ISampleSource source)
    {
        this.source = source;
        if (!IsAvailable) return;
        CloseStream();
        var channels = Math.Clamp(source.Channels, 1, 2);
        SetAudioStreamBufferSizeDefault(bufferFrames);
        stream = LoadAudioStream((uint)source.SampleRate, 32, (uint)channels);
        if (!IsAudioStreamValid(stream))
        {
            log.Warning("Audio stream could not be opened (" + source.SampleRate + " Hz, " + channels + " channels): playing silence");
            return;
        }
        streamOpen = true;
        buffer = new float[bufferFrames * channels];
        Pump();
        PlayAudioStream(stream);
    }

    /// <summary>Refills every half of the stream the device has finished playing. Call once per frame.</summary>
    public void Pump()
    {
        if (!streamOpen || source == null) return;
        // Two halves at most are free; the bound guards against a device that never reports progress.
        for (var i = 0; i < 2 && IsAudioStreamProcessed(stream); i++)
        {
            source.Read(buffer);
            fixed (float* samples = buffer) UpdateAudioStream(stream, samples, bufferFrames);
            FramesWritten += bufferFrames;
        }
    }

    public void Dispose()
    {
        CloseStream();
        if (IsAvailable)
        {
            CloseAudioDevice();
            IsAvailable = false;
        }
    }

    private void CloseStream()
    {
        if (!streamOpen) return;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        streamOpen = false;
    }

    private bool OpenDevice()
    {
        try
        {
            RaylibLog.Quiet = true;
            AlsaMessages.Mute();
            InitAudioDevice();
            if (IsAudioDeviceReady()) return true;
            log.Info("No sound device: playing silence");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning("Sound library unavailable (" + e.Message + "): playing silence");
            return false;
        }
        finally
        {
            AlsaMessages.Restore();
            RaylibLog.Quiet = false;
        }
    }
}
