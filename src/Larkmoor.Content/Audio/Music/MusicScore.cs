using System;
using System.Collections.Generic;

namespace Larkmoor.Content.Audio;

/// <summary>A note of the score: when it starts and how long it lasts, in sixteenth-note steps.</summary>
internal readonly record struct ScoreNote(int Step, int Length, int Midi, float Velocity);

/// <summary>A chord: its root's pitch class (C = 0) and whether its third is minor.</summary>
internal readonly record struct Chord(int Root, bool Minor)
{
    public int Third => Root + (Minor ? 3 : 4);
    public int Fifth => Root + 7;

    /// <summary>Chord names as written in the score: "Am", "F", "C#m", "E".</summary>
    public static Chord Parse(string name)
    {
        bool minor = name.EndsWith('m');
        int midi = Synth.NoteNumber((minor ? name[..^1] : name) + "0");
        return new Chord(midi % 12, minor);
    }

    /// <summary>The root as a MIDI note in the octave starting at <paramref name="lowest"/>.</summary>
    public int RootFrom(int lowest) => lowest + (((Root - lowest) % 12) + 12) % 12;
}

/// <summary>Reads the melodies of the score, written as text so they stay readable in code.</summary>
internal static class MusicScore
{
    public const int StepsPerBar = 16;

    /// <summary>
    /// Notes of a phrase such as "E5:2 A5:3 -:1 | F5:4 ...": a note name (or "-" for a rest) and its length in
    /// sixteenth steps; "|" ends a bar, and every bar must add up to a whole bar, which catches slips in the score.
    /// </summary>
    public static void AddPhrase(List<ScoreNote> into, int startBar, string phrase, float velocity = 1f)
    {
        int step = startBar * StepsPerBar;
        int barStart = step;
        int bar = startBar;
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(bar, step - barStart);
                barStart = step;
                bar++;
                continue;
            }
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 1 || !int.TryParse(token.AsSpan(colon + 1), out int length) || length <= 0)
                throw new FormatException($"score bar {bar}: '{token}' is not note:length");
            string name = token[..colon];
            if (name != "-") into.Add(new ScoreNote(step, length, Synth.NoteNumber(name), velocity));
            step += length;
        }
        CheckBar(bar, step - barStart);
    }

    static void CheckBar(int bar, int steps)
    {
        if (steps != StepsPerBar) throw new FormatException($"score bar {bar} holds {steps} steps, not {StepsPerBar}");
    }

    /// <summary>Hits of a drum pattern such as "x-o-x-o-": x full, o soft, - nothing; one character per step.</summary>
    public static void AddPattern(List<ScoreNote> into, int bar, string pattern, int midi = 0)
    {
        if (pattern.Length != StepsPerBar) throw new FormatException($"drum pattern '{pattern}' is not {StepsPerBar} steps");
        for (int i = 0; i < pattern.Length; i++)
        {
            float v = pattern[i] switch { 'x' => 1f, 'X' => 1.15f, 'o' => 0.55f, '.' => 0.3f, _ => 0f };
            if (v > 0f) into.Add(new ScoreNote(bar * StepsPerBar + i, 1, midi, v));
        }
    }
}
