using Kalvora.Engine.Audio;
using Kalvora.Engine.Logging;
using Silk.NET.OpenAL;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>
/// Records the system's default input through OpenAL Soft (Debian libopenal1), 16-bit mono. Without
/// the library or an input it is not available and says so once in the log; an input another program
/// holds fails to start. Capture is polled from the main thread: OpenAL keeps up to a second of sound
/// between reads.
/// </summary>
public sealed unsafe class OpenAlMicrophone : IMicrophone, IDisposable
{
    private const int CaptureDefaultDeviceSpecifier = 0x311;
    private const int CaptureSamples = 0x312;
    private const int FormatMono16 = 0x1101;

    private readonly ALContext? alc;
    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*> captureOpenDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, byte> captureCloseDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> captureStart;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> captureStop;
    private readonly delegate* unmanaged[Cdecl]<Device*, void*, int, void> captureSamples;
    private Device* device;

    /// <summary>Loads OpenAL and looks for the default input, at <paramref name="sampleRate"/> samples per second.</summary>
    public OpenAlMicrophone(int sampleRate = 22050)
    {
        SampleRate = sampleRate;
        try
        {
            alc = ALContext.GetApi(soft: true);
            captureOpenDevice = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*>)Function("alcCaptureOpenDevice");
            captureCloseDevice = (delegate* unmanaged[Cdecl]<Device*, byte>)Function("alcCaptureCloseDevice");
            captureStart = (delegate* unmanaged[Cdecl]<Device*, void>)Function("alcCaptureStart");
            captureStop = (delegate* unmanaged[Cdecl]<Device*, void>)Function("alcCaptureStop");
            captureSamples = (delegate* unmanaged[Cdecl]<Device*, void*, int, void>)Function("alcCaptureSamples");
            DeviceName = alc.GetContextProperty(null, (GetContextString)CaptureDefaultDeviceSpecifier);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            alc?.Dispose();
            alc = null;
            Log.Info("No microphone: OpenAL could not be loaded ({0})", ex.Message);
            return;
        }
        if (string.IsNullOrEmpty(DeviceName))
        {
            Log.Info("No microphone: the system has no sound input");
            return;
        }
        // Straight on ALSA (no sound server) OpenAL names a default input even where there is none
        // (a machine without a sound card): trying it once keeps a microphone button from showing
        // that could only fail. Under a sound server the name is a real input, and opening one would
        // flash the desktop's microphone-in-use sign, so it is not tried.
        if (DeviceName.StartsWith("ALSA", StringComparison.Ordinal))
        {
            var probe = captureOpenDevice(null, (uint)SampleRate, FormatMono16, SampleRate);
            if (probe is null)
            {
                Log.Info("No microphone: the sound input {0} cannot be opened", DeviceName);
                return;
            }
            captureCloseDevice(probe);
        }
        IsAvailable = true;
        Log.Info("Microphone: {0}", DeviceName);
    }

    /// <summary>The default input's name, or null without one.</summary>
    public string? DeviceName { get; }

    /// <inheritdoc />
    public bool IsAvailable { get; private set; }

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <inheritdoc />
    public bool IsCapturing => device is not null;

    /// <inheritdoc />
    public bool Start()
    {
        if (!IsAvailable || alc is null) return false;
        if (device is not null) return true;
        // A second of room: the frame loop reads far more often than that.
        device = captureOpenDevice(null, (uint)SampleRate, FormatMono16, SampleRate);
        if (device is null) return false;
        captureStart(device);
        return true;
    }

    /// <inheritdoc />
    public int Read(Span<short> buffer)
    {
        if (device is null || alc is null || buffer.IsEmpty) return 0;
        int available;
        alc.GetContextProperty(device, (GetContextInteger)CaptureSamples, 1, &available);
        var count = Math.Min(available, buffer.Length);
        if (count <= 0) return 0;
        fixed (short* p = buffer) captureSamples(device, p, count);
        return count;
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (device is null) return;
        captureStop(device);
        captureCloseDevice(device);
        device = null;
    }

    /// <summary>Stops capture and unloads OpenAL.</summary>
    public void Dispose()
    {
        Stop();
        IsAvailable = false;
        alc?.Dispose();
    }

    private nint Function(string name)
    {
        var address = (nint)alc!.GetProcAddress(null, name);
        return address != 0 ? address : throw new EntryPointNotFoundException(name);
    }
}
