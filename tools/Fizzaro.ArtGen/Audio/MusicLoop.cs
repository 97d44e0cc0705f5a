namespace Fizzaro.ArtGen.Audio;

/// Cheerful loops in whole bars: drums, bass, chords and a lead drawn from a fixed seed over a chord cycle.
internal static class MusicLoop
{
    public static Track Menu() => Compose(bpm: 120, bars: 16, key: 60, minor: false, seed: 101, lead: Wave.Pulse);

    public static Track Match() => Compose(bpm: 140, bars: 16, key: 57, minor: true, seed: 202, lead: Wave.Square);

    // A calm bed for the game-over screen: slow pads, a soft arpeggio and a quiet bass in a minor key, no drums
    // but a light tick, so the screen is not silent and does not shout over the counting coins.
    public static Track GameOver()
    {
        const int bpm = 84;
        const int bars = 8;
        var beat = 60.0 / bpm;
        var samplesPerBeat = Track.Rate * 60 / bpm;
        var track = new Track(samplesPerBeat * 4 * bars, loop: true);
        var rng = new Rng(303);
        // i VI III VII in A minor, two bars each.
        int[] roots = [57, 53, 60, 55];
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4 * beat;
            var root = roots[bar / 2 % roots.Length];
            var third = root + (bar / 2 % roots.Length == 0 ? 3 : 4);
            int[] chord = [root, third, root + 7];
            foreach (var note in chord)
            {
                var hz = Track.Note(note);
                track.Tone(start, 4 * beat, hz, hz, Wave.Sine, 0.13, 0.6, 0.5, vibrato: 0.002);
            }

            var bass = Track.Note(root - 24);
            track.Tone(start, 1.8 * beat, bass, bass, Wave.Triangle, 0.35, 0.02, 0.6);
            track.Tone(start + (2 * beat), 1.8 * beat, bass, bass, Wave.Triangle, 0.25, 0.02, 0.6);
            int[] arpeggio = [0, 1, 2, 1, 2, 1, 0, 1];
            for (var step = 0; step < 8; step++)
            {
                var note = chord[arpeggio[step]] + 12;
                var hz = Track.Note(note);
                track.Tone(start + (step * beat / 2), beat * 0.45, hz, hz, Wave.Triangle, 0.09, 0.005, 0.25);
            }

            for (var b = 0; b < 4; b++)
            {
                track.Noise(start + (b * beat), 0.03, 9000, 7000, 0.05, rng, 0.0005, 0.01, highPass: true);
            }
        }

        return track;
    }

    private static Track Compose(int bpm, int bars, int key, bool minor, ulong seed, Wave lead)
    {
        var beat = 60.0 / bpm;
        var samplesPerBeat = Track.Rate * 60 / bpm;
        var track = new Track(samplesPerBeat * 4 * bars, loop: true);
        var rng = new Rng(seed);
        // Chord roots in scale steps: I V vi IV in major, i VI III VII in minor.
        int[] cycle = minor ? [0, 8, 3, 10] : [0, 7, 9, 5];
        int[] scale = minor ? [0, 2, 3, 5, 7, 8, 10] : [0, 2, 4, 5, 7, 9, 11];
        var motif = Motif(rng, scale);
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4 * beat;
            var root = key + cycle[bar % cycle.Length];
            var third = root + (IsMinorChord(cycle[bar % cycle.Length], minor) ? 3 : 4);
            Drums(track, start, beat, bar, rng);
            Bass(track, start, beat, root - 24);
            Chords(track, start, beat, [root, third, root + 7]);
            // Bars 13-16 rest the lead so the loop breathes before it comes round.
            if (bar % 16 < 12)
            {
                Lead(track, start, beat, key + 12, root, motif[bar % 4], lead, bar % 8 >= 4 ? 12 : 0);
            }
        }

        return track;
    }

    private static bool IsMinorChord(int step, bool minor) => minor ? step is 0 : step is 9;

    // Four one-bar rhythms of (beat offset, length in beats, scale degree), reused so the tune is memorable.
    private static List<(double At, double Length, int Degree)>[] Motif(Rng rng, int[] scale)
    {
        double[][] rhythms =
        [
            [0, 0.5, 1, 1.5, 2, 3],
            [0, 1, 1.5, 2, 2.5, 3, 3.5],
            [0, 0.75, 1.5, 2, 3],
            [0, 0.5, 1, 2, 2.5, 3],
        ];
        var result = new List<(double, double, int)>[4];
        var degree = 4;
        for (var m = 0; m < 4; m++)
        {
            result[m] = [];
            var hits = rhythms[m];
            for (var i = 0; i < hits.Length; i++)
            {
                degree = Math.Clamp(degree + rng.Next(-2, 3), 0, 9);
                var length = (i + 1 < hits.Length ? hits[i + 1] : 4) - hits[i];
                result[m].Add((hits[i], Math.Min(length, 1.5), degree));
            }
        }

        return [.. result.Select(list => list.Select(n => (n.Item1, n.Item2, ToSemitone(n.Item3, scale))).ToList())];
    }

    private static int ToSemitone(int degree, int[] scale) => scale[degree % scale.Length] + (12 * (degree / scale.Length));

    private static void Drums(Track t, double start, double beat, int bar, Rng rng)
    {
        for (var b = 0; b < 4; b++)
        {
            var at = start + (b * beat);
            if (b % 2 == 0)
            {
                t.Tone(at, 0.18, 150, 45, Wave.Sine, 0.75, 0.001, 0.05);
            }
            else
            {
                t.Noise(at, 0.16, 5000, 1800, 0.35, rng, 0.001, 0.04);
                t.Tone(at, 0.08, 220, 160, Wave.Triangle, 0.2, 0.001, 0.03);
            }

            for (var half = 0; half < 2; half++)
            {
                t.Noise(at + (half * beat / 2), 0.04, 9000, 7000, half == 0 ? 0.12 : 0.08, rng, 0.0005, 0.012, highPass: true);
            }
        }

        // A small fill at the end of every fourth bar.
        if (bar % 4 == 3)
        {
            t.Noise(start + (3.5 * beat), 0.1, 4000, 1500, 0.3, rng, 0.001, 0.04);
            t.Noise(start + (3.75 * beat), 0.1, 4000, 1500, 0.3, rng, 0.001, 0.04);
        }
    }

    private static void Bass(Track t, double start, double beat, int root)
    {
        double[] at = [0, 1, 1.5, 2, 3, 3.5];
        int[] offset = [0, 0, 12, 0, 7, 12];
        for (var i = 0; i < at.Length; i++)
        {
            var hz = Track.Note(root + offset[i]);
            t.Tone(start + (at[i] * beat), beat * 0.8, hz, hz, Wave.Triangle, 0.5, 0.003, 0.2);
        }
    }

    private static void Chords(Track t, double start, double beat, int[] notes)
    {
        // Off-beat stabs: the cheerful bounce of the loop.
        for (var b = 0; b < 4; b++)
        {
            foreach (var note in notes)
            {
                var hz = Track.Note(note);
                t.Tone(start + ((b + 0.5) * beat), beat * 0.45, hz, hz, Wave.Square, 0.07, 0.004, 0.1);
            }
        }
    }

    private static void Lead(Track t, double start, double beat, int key, int chordRoot, List<(double At, double Length, int Degree)> motif, Wave wave, int lift)
    {
        foreach (var (at, length, semitone) in motif)
        {
            var note = key + semitone + lift - 12;
            // Keep the lead near the chord: a note a semitone off the root moves onto it.
            if (Math.Abs(((note - chordRoot) % 12 + 12) % 12) == 1)
            {
                note -= 1;
            }

            var hz = Track.Note(note);
            t.Tone(start + (at * beat), length * beat * 0.9, hz, hz, wave, 0.16, 0.005, 0.35, vibrato: 0.004);
        }
    }
}
