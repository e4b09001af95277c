namespace Larkmoor.Content.Audio;

/// <summary>Constants and note arithmetic shared by the sound generators.</summary>
public static class Synth
{
    /// <summary>Every clip is made at the mixer's rate, so nothing is resampled at pitch 1.</summary>
    public const int SampleRate = Larkmoor.Platform.AudioMixer.SampleRate;

    public const double TwoPi = System.Math.PI * 2.0;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double NoteHz(double midi) => 440.0 * System.Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)System.Math.Round(seconds * SampleRate);

    /// <summary>
    /// MIDI number of a note name such as "A4", "C#5" or "Bb3" (octaves as on a piano: C4 is middle C).
    /// </summary>
    public static int NoteNumber(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new System.FormatException("empty note name");
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new System.FormatException($"'{name}' is not a note name"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new System.FormatException($"'{name}' has no octave");
        return (octave + 1) * 12 + semis;
    }
}
