namespace Larkmoor.Platform;

/// <summary>The sound output of the running game: its mixer, the device that plays it and a recording of it.</summary>
public static class AudioSettings
{
    static AudioSystem S => EngineContext.RequireCurrent().Audio;

    /// <summary>The mixer's rate: 44,100 stereo frames per second.</summary>
    public static int outputSampleRate => AudioMixer.SampleRate;

    /// <summary>The mixer; a device pulls its sound with <see cref="AudioMixer.Read"/>.</summary>
    public static AudioMixer mixer => S.Mixer;

    /// <summary>Seconds of sound mixed since the start.</summary>
    public static double dspTime => S.Mixer.FramesMixed / (double)AudioMixer.SampleRate;

    /// <summary>The device in use, or null (the frame loop then clocks the mixer and nothing is heard).</summary>
    public static IAudioOutput? output => S.Output;

    /// <summary>
    /// Plays the sound through <paramref name="output"/> from now on (null: no device). A device attached before is
    /// closed; the engine closes the last one when it shuts down.
    /// </summary>
    public static void AttachOutput(IAudioOutput? output) => S.AttachOutput(output);

    /// <summary>
    /// Writes everything mixed from now on to a 16-bit stereo WAV file at <paramref name="path"/>, with or without a
    /// device, until <see cref="StopRecording"/> or shutdown. False (and one logged line) when the file cannot be made.
    /// </summary>
    public static bool StartRecording(string path) => S.StartRecording(path);

    public static void StopRecording() => S.StopRecording();

    public static bool isRecording => S.IsRecording;
}
