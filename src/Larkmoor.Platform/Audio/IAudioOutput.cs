using System;

namespace Larkmoor.Platform;

/// <summary>
/// A sound device fed by the mixer. The device pulls mixed blocks with <see cref="AudioMixer.Read"/> (from any
/// thread) and so clocks the mixer itself; attach it with <see cref="AudioSettings.AttachOutput"/>. Disposing it
/// stops the pulls.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// True while the device is running and pulls sound. While false (or while a running device has pulled
    /// nothing for a while) the frame loop clocks the mixer by the frame time instead, so play goes on.
    /// </summary>
    bool IsPulling { get; }
}
