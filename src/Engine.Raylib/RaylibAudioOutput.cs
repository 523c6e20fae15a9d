using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound card, fed once per frame on the main thread from an attached sample source
/// through a double-buffered stream. The device is opened on a worker thread, as that can take
/// tens of milliseconds; until it is open, and without a usable device, it stays silent and
/// every call is a no-op.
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

    private Task<bool>? opening;
    private bool deviceOpen;
    private bool attachWhenOpen;

    public RaylibAudioOutput(PlatformLog log, int bufferFrames = DefaultBufferFrames)
    {
        this.log = log;
        this.bufferFrames = Math.Max(256, bufferFrames);
        opening = Task.Run(OpenDevice);
    }

    /// <summary>A sound device is open; when false (not yet, or none) the output plays silence.</summary>
    public bool IsAvailable
    {
        get
        {
            if (opening is { IsCompleted: true }) Settle(wait: false);
            return deviceOpen;
        }
    }

    /// <summary>Waits until the device has been tried, and says whether it opened.</summary>
    public bool WaitForDevice()
    {
        Settle(wait: true);
        return deviceOpen;
    }

    private void Settle(bool wait)
    {
        var task = opening;
        if (task == null || (!wait && !task.IsCompleted)) return;
        opening = null;
        try
        {
            deviceOpen = task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            log.Warning("Sound device could not be opened (" + e.Message + "): playing silence");
            deviceOpen = false;
        }
    }

    /// <summary>Sample frames handed to the device so far (per channel).</summary>
    public long FramesWritten { get; private set; }

    public int BufferFrames => bufferFrames;

    public void Attach(ISampleSource source)
    {
        this.source = source;
        attachWhenOpen = !IsAvailable;
        if (attachWhenOpen) return;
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
        // A source attached before the device was open starts playing once it is.
        if (attachWhenOpen && source != null && IsAvailable) Attach(source);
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
        if (WaitForDevice())
        {
            CloseAudioDevice();
            deviceOpen = false;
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
