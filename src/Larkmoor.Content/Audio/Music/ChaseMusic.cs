/*
 * Renders the looping chase music from note tables and step patterns into one interleaved stereo
 * array. Render gives the parts separate buffers, fills them in parallel, then mixes, adds the
 * lead's echo and sets the final level. SectionOf and ChordOf turn a bar number into its section
 * and harmony, and the part renderers ask them what to play; the heat layers use the same two
 * methods and the same lengths, which keeps them in step. Some bar numbers are also written out in
 * the renderers, so moving a section means changing those too.
 */
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Larkmoor.Content.Audio;

/// <summary>
/// The game's music: an upbeat chase in A minor at 150 beats per minute, 40 bars (64 seconds) that loop without a
/// seam. Intro, verse, chorus, verse with arpeggios, a half-time break and a last chorus whose closing E chord and
/// drum fill lead back into the intro's A minor. Drums, a driving eighth-note bass, a lead with a ping-pong echo,
/// arpeggios and pads. Everything that rings past the last bar (releases, echoes, the cymbal) wraps round to the
/// start, so the loop point is inaudible.
/// </summary>
internal static class ChaseMusic
{
    public const int Bpm = 150;
    public const int Bars = 40;
    /// <summary>
    /// A sixteenth note: 60 / 150 / 4 is a tenth of a second. The multiplication comes first
    /// because this is integer arithmetic; 60 / Bpm alone would be 0. Bars and the loop are whole
    /// multiples of it, so no rounding builds up.
    /// </summary>
    public const int StepSamples = Synth.SampleRate * 60 / Bpm / 4;
    public const int BarSamples = StepSamples * MusicScore.StepsPerBar;
    public const int LoopSamples = BarSamples * Bars;

    internal enum Section { Intro, Verse, Chorus, Break }

    /// <summary>
    /// Indexed by bar % 4. The verses start at bars 4 and 20 and the break at 28, all multiples of
    /// four, so each of them opens on Am.
    /// </summary>
    static readonly string[] s_Verse = { "Am", "F", "C", "G" };
    static readonly string[] s_Chorus = { "F", "G", "Em", "Am", "Dm", "F", "E", "E" };

    /// <summary>
    /// Each entry is a note and its length in steps. The lengths between two bars add up to 16, and
    /// the eight bars fill one verse; an edit must keep both sums or later notes shift.
    /// </summary>
    const string MelodyA =
        "E5:2 E5:1 A5:3 G5:2 E5:2 C5:2 D5:2 E5:2 | F5:3 E5:3 C5:2 A4:4 C5:2 D5:2 | " +
        "E5:2 G5:2 E5:2 C6:4 B5:2 G5:2 E5:2 | D5:3 B4:3 G4:2 B4:2 D5:2 G5:4 | " +
        "E5:2 E5:1 A5:3 B5:2 C6:2 B5:2 A5:2 G5:2 | A5:3 G5:3 F5:2 E5:4 F5:2 G5:2 | " +
        "E5:4 C5:2 E5:2 G5:4 E5:2 D5:2 | D5:4 B4:2 G4:2 A4:8";

    const string MelodyB =
        "C5:4 F5:4 A5:6 G5:2 | B5:4 A5:2 G5:2 D5:8 | E5:4 G5:4 B5:6 A5:2 | C6:6 B5:2 A5:4 E5:4 | " +
        "F5:4 A5:4 D6:6 C6:2 | C6:4 A5:2 F5:2 C5:4 F5:4 | G#5:6 F5:2 E5:4 B4:4 | E5:2 G#5:2 B5:2 E6:2 D6:2 B5:2 G#5:2 E5:2";

    // Bass line over each chord, in semitones above the root: eighth notes that drive.
    static readonly int[] s_BassDrive = { 0, 0, 12, 0, 0, 12, 7, 12 };
    // Arpeggio over each chord: indices into root, third, fifth, octave.
    static readonly int[] s_Arpeggio = { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 1, 2, 3 };

    /// <summary>
    /// The arms are tried in order, so each bound is the first bar of the next section: bar 11 is
    /// still verse, bar 12 is chorus.
    /// </summary>
    internal static Section SectionOf(int bar) => bar switch
    {
        < 4 => Section.Intro,
        < 12 => Section.Verse,
        < 20 => Section.Chorus,
        < 28 => Section.Verse,
        < 32 => Section.Break,
        _ => Section.Chorus,
    };

    internal static Chord ChordOf(int bar) => Chord.Parse(SectionOf(bar) == Section.Chorus ? s_Chorus[(bar - 12) % 8] : s_Verse[bar % 4]);

    /// <summary>
    /// Covers the second verse, the break and the last chorus.
    /// </summary>
    static bool HasArpeggio(int bar) => bar >= 20;

    static int At(int step) => step * StepSamples;

    /// <summary>The whole loop, interleaved stereo.</summary>
    public static float[] Render()
    {
        const int n = LoopSamples;
        // Each buffer belongs to one of the parallel tasks below. Drums and bass share rhythm, and
        // pads and arpeggios share left and right, so each pair runs in sequence inside a single
        // task; splitting a pair would have two threads writing the same samples.
        float[] rhythm = new float[n], lead = new float[n], left = new float[n], right = new float[n];
        // The parts are independent: make them side by side.
        Parallel.Invoke(
            () => { RenderDrums(rhythm); RenderBass(rhythm); },
            () => RenderLead(lead),
            () => { RenderPads(left, right); RenderArpeggios(left, right); });

        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float centre = rhythm[i] + 0.45f * lead[i];
            stereo[i * 2] = centre + left[i];
            stereo[i * 2 + 1] = centre + right[i];
        }
        // Fed from the lead's own buffer, so drums, bass and pads get no echo. Three steps are 0.3
        // s, a dotted eighth at this tempo.
        PingPongEcho.AddTo(stereo, lead, 3 * StepSamples, 0.35f, 0.3f);
        // Levelling before the soft clip makes the amount of saturation independent of how loud
        // the parts summed. The clip changes the peak, so the level is set again afterwards, to
        // 0.9.
        SampleOps.Normalize(stereo, 1f);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Distortion.SoftClip(stereo[i], 1.3f);
        SampleOps.Normalize(stereo, 0.9f);
        return stereo;
    }

    static void RenderDrums(float[] loop)
    {
        var kicks = new List<ScoreNote>();
        var snares = new List<ScoreNote>();
        var hats = new List<ScoreNote>();
        var openHats = new List<ScoreNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            var section = SectionOf(bar);
            // The last bars before the first chorus, the second verse and the break. Bars 31 and
            // 39 also lead into a new section but have snare patterns of their own.
            bool fillBar = bar is 11 or 19 or 27;
            if (section == Section.Break)
            {
                // Half-time feel: the snare falls once, on step 8, instead of on steps 4 and 12.
                // The continue skips the ordinary patterns, which would otherwise be laid on top.
                MusicScore.AddPattern(kicks, bar, "x---------x-----");
                MusicScore.AddPattern(snares, bar, bar == 31 ? "--------x.o.oxxX" : "--------x-------");
                MusicScore.AddPattern(hats, bar, "o-o-o-o-o-o-o-o-");
                continue;
            }
            MusicScore.AddPattern(kicks, bar, section == Section.Chorus && bar % 2 == 1 ? "x---x---x-x-x---" : "x---x---x---x---");
            // The order matters: the final bar and the fill bars replace the plain backbeat rather
            // than add to it. Bars 0 and 1 match none of the cases and have no snare.
            if (bar == Bars - 1) MusicScore.AddPattern(snares, bar, "----x---.o.oxxxX");
            else if (fillBar) MusicScore.AddPattern(snares, bar, "----x-------x-ox");
            else if (section != Section.Intro || bar >= 2) MusicScore.AddPattern(snares, bar, "----x-------x---");
            MusicScore.AddPattern(hats, bar, "x.o.x.o.x.o.x.o.");
            if (section == Section.Chorus) MusicScore.AddPattern(openHats, bar, "--------------o-");
        }
        var kit = new Drums(0xD2u);
        foreach (var k in kicks) kit.PlayKick(loop, At(k.Step), k.Velocity);
        foreach (var s in snares) kit.PlaySnare(loop, At(s.Step), s.Velocity);
        foreach (var h in hats) kit.PlayHiHat(loop, At(h.Step), h.Velocity, open: false);
        foreach (var h in openHats) kit.PlayHiHat(loop, At(h.Step), h.Velocity, open: true);
        // The first bar of each section except the break, which enters without a cymbal.
        foreach (int bar in new[] { 0, 4, 12, 20, 32 }) kit.PlayCymbal(loop, bar * BarSamples, 1f);
    }

    static void RenderBass(float[] loop)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = ChordOf(bar);
            int root = chord.RootFrom(36);
            // The section decides both rhythm and tone. Intro bars 0 to 3 get a brightness of 0.3,
            // 0.5, 0.7 and 0.9; the formula uses the bar number directly, so it relies on the
            // intro starting at bar 0.
            var section = SectionOf(bar);
            if (section == Section.Break)
            {
                // One note held for 15 of the bar's 16 steps, 1.5 s, in place of the eighth notes.
                Instruments.Bass(loop, bar * BarSamples, 15 * StepSamples / (float)Synth.SampleRate, root, 0.9f, 0.25f);
                continue;
            }
            // The intro's bass opens up bar by bar.
            float brightness = section == Section.Intro ? 0.3f + 0.2f * bar : section == Section.Chorus ? 1f : 0.85f;
            // Eight notes two steps apart fill the bar. Each is held for 1.6 steps, 0.16 s of the
            // 0.2 s to the next, which keeps repeated notes apart.
            for (int k = 0; k < s_BassDrive.Length; k++)
            {
                int step = bar * MusicScore.StepsPerBar + k * 2;
                float velocity = k % 2 == 0 ? 1f : 0.8f;
                Instruments.Bass(loop, At(step), 1.6f * StepSamples / Synth.SampleRate, root + s_BassDrive[k], velocity, brightness);
            }
        }
    }

    static void RenderLead(float[] loop)
    {
        var notes = new List<ScoreNote>();
        // Phrases are placed by their first bar: melody A on the verses, melody B on the choruses.
        // The intro and the break have no lead. These numbers must follow SectionOf.
        MusicScore.AddPhrase(notes, 4, MelodyA);
        MusicScore.AddPhrase(notes, 12, MelodyB);
        MusicScore.AddPhrase(notes, 20, MelodyA, 0.9f);
        MusicScore.AddPhrase(notes, 32, MelodyB);
        foreach (var note in notes)
            Instruments.Lead(loop, At(note.Step), 0.9f * note.Length * StepSamples / Synth.SampleRate, note.Midi, note.Velocity);
    }

    static void RenderPads(float[] left, float[] right)
    {
        // One step short of a bar, so that a chord is let go before the next one starts.
        float gate = (BarSamples - StepSamples) / (float)Synth.SampleRate;
        for (int bar = 0; bar < Bars; bar++)
        {
            var section = SectionOf(bar);
            if (section is not (Section.Chorus or Section.Break)) continue;
            var chord = ChordOf(bar);
            int root = chord.RootFrom(55);
            // The third is taken from the chord, which makes the pad major or minor; the fifth is
            // fixed at 7 semitones, which suits both kinds.
            foreach (int tone in new[] { root, root + (chord.Third - chord.Root), root + 7 })
                Instruments.Pad(left, right, bar * BarSamples, gate, tone, 1f);
        }
    }

    static void RenderArpeggios(float[] left, float[] right)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (!HasArpeggio(bar)) continue;
            var chord = ChordOf(bar);
            int root = chord.RootFrom(55) + 12;
            // The entries of s_Arpeggio index this array, so they must stay within 0 to 3, and
            // that table needs an entry for each step of the bar.
            int[] tones = { root, root + (chord.Third - chord.Root), root + 7, root + 12 };
            for (int k = 0; k < MusicScore.StepsPerBar; k++)
            {
                float velocity = k % 4 == 0 ? 0.5f : 0.35f;
                // Alternating sides a little gives the arpeggio some width.
                float pan = k % 2 == 0 ? -0.35f : 0.35f;
                Instruments.Pluck(left, right, At(bar * MusicScore.StepsPerBar + k), tones[s_Arpeggio[k]], velocity, pan);
            }
        }
    }
}
