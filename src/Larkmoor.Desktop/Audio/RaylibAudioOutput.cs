using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Audio;

/// <summary>
/// Plays the mixer through raylib's audio stream. The device's own thread asks for sound through a callback, and
/// the callback mixes exactly what it asks for, so there is no buffer of our own between the game and the device:
/// a change in the game is heard after at most one frame plus the device's period (about 10 ms here).
/// Without a sound device it logs one line and the game runs silent (the frame loop then clocks the mixer).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // raylib plays a stream at its centre pan with a gain of 0.6875 on each side; the stream's volume undoes that,
    // so the device gets the mix at the level it was made (the mixer's limiter keeps it within full scale).
    const float CentrePanGain = 0.6875f;

    // The callback is a static native entry point; it reads the mixer from here. One output at a time.
    static AudioMixer? s_Mixer;
    static long s_FramesPulled;

    readonly AudioStream m_Stream;
    readonly bool m_OwnsDevice;
    bool m_Disposed;

    RaylibAudioOutput(AudioStream stream, bool ownsDevice)
    {
        m_Stream = stream;
        m_OwnsDevice = ownsDevice;
    }

    /// <summary>
    /// Opens the sound device and starts pulling <paramref name="mixer"/>'s sound; null (with one logged line) when
    /// there is no device. Call it on the main thread.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (Volatile.Read(ref s_Mixer) is not null) throw new InvalidOperationException("A sound output is already open; dispose it first.");
        bool ownsDevice = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            AlsaQuiet.During(() =>
            {
                Raylib.InitAudioDevice();
                return true;
            });
            ownsDevice = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.Log("No sound device could be opened: the game runs without sound");
            return null;
        }
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Debug.Log("The sound device does not take a 44.1 kHz stereo stream: the game runs without sound");
            if (ownsDevice) Raylib.CloseAudioDevice();
            return null;
        }
        Volatile.Write(ref s_Mixer, mixer);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream, ownsDevice);
    }

    /// <summary>True until disposed: the device pulls on its own.</summary>
    public bool IsPulling => !m_Disposed;

    /// <summary>Sample frames the device has pulled so far.</summary>
    public static long FramesPulled => Interlocked.Read(ref s_FramesPulled);

    // On the device's thread, with raylib's audio lock held: no raylib call may be made here, and nothing may throw
    // into native code. The mixer is thread-safe and does not allocate.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        var mixer = Volatile.Read(ref s_Mixer);
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Read(output);
            Interlocked.Add(ref s_FramesPulled, frames);
        }
#pragma warning disable CA1031 // an exception must not cross into the device's thread: that thread has no one to report to
        catch (Exception)
#pragma warning restore CA1031
        {
            output.Clear();
        }
    }

    /// <summary>Stops the stream (no callback runs after this returns) and closes the device if this opened it.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        // Stopping takes raylib's audio lock, which the callback holds while it runs: once stopped, no call is in flight.
        Raylib.StopAudioStream(m_Stream);
        Volatile.Write(ref s_Mixer, null);
        Raylib.UnloadAudioStream(m_Stream);
        if (m_OwnsDevice) Raylib.CloseAudioDevice();
    }
}
