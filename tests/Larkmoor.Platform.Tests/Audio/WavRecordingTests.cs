/*
 * Writes WAV files, directly through WavWriter and by recording a headless engine run, then reads
 * the bytes back to check header and samples. ReadStereo16 does the reading for both and fails the
 * test if the header is off. Files are read after the writer or engine is disposed, when the file
 * must be complete.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;
using Xunit;
using static Larkmoor.Platform.Tests.Audio.AudioTestKit;

namespace Larkmoor.Platform.Tests.Audio;

public sealed class WavRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share this folder. It
    /// is not created here: the writer and the recorder have to make the missing folders
    /// themselves.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>Checks the header of a 16-bit stereo 44.1 kHz file and returns its samples.</summary>
    static short[] ReadStereo16(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));   // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));   // stereo
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        return samples;
    }

    [Fact]
    public void The_writer_makes_a_valid_file_of_the_right_length()
    {
        string path = Path.Combine(m_Dir, "sub", "tone.wav");
        var frames = new float[1000 * 2];
        // Left is 0.5, which scales to 16383.5 and rounds to 16384; right is -2, beyond full
        // scale.
        for (int i = 0; i < frames.Length; i += 2) { frames[i] = 0.5f; frames[i + 1] = -2f; }
        using (var w = new WavWriter(path))
        {
            w.Write(frames);
            // These 200 floats are 100 stereo frames, so the two writes make 1100 frames in one
            // file.
            w.Write(frames.AsSpan(0, 200));
        }

        var samples = ReadStereo16(path);

        Assert.Equal(1100 * 2, samples.Length);
        Assert.Equal(16384, samples[0]);
        Assert.Equal(-32768, samples[1]); // beyond full scale is clamped, not wrapped
    }

    [Fact]
    public void A_headless_run_records_exactly_the_sound_of_its_frames()
    {
        string path = Path.Combine(m_Dir, "run.wav");
        using (var engine = new TestEngine())
        {
            Assert.True(AudioSettings.StartRecording(path));
            Source(Constant(0.25f)).Play();
            engine.Run(1.0);
        }

        var samples = ReadStereo16(path);

        Assert.Equal(44100 * 2, samples.Length);
        // Index 44100 is the left sample of frame 22050, half a second in. The value is 8191.75 +
        // 0.5, cut to 8192.
        Assert.Equal((short)(0.25f * 32767f + 0.5f), samples[44100]);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_reported_in_one_line_and_the_game_goes_on()
    {
        Directory.CreateDirectory(m_Dir);
        // A plain file stands where a folder would be needed, so the path below it cannot be
        // created. Frames run afterwards show that the failure is not logged again.
        string blocker = Path.Combine(m_Dir, "file");
        File.WriteAllText(blocker, "");
        using var engine = new TestEngine();

        Assert.False(AudioSettings.StartRecording(Path.Combine(blocker, "run.wav")));
        engine.Run(0.1);

        Assert.Single(engine.Context.LogLines);
        Assert.False(AudioSettings.isRecording);
    }
}
