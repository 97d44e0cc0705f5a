/*
 * Builds each effect by mixing tones and noise into a fresh non-looping Track, which drops any
 * sample that falls past its end. Times are in seconds, and pitches are in hertz or MIDI notes
 * converted by Track.Note. Gains matter only relative to one another within a clip, because
 * AudioArt rescales the finished mix. Noise draws from fixed Rng seeds, so the output repeats
 * exactly; a changed seed, or a changed order of calls sharing one Rng, gives different samples.
 * Arpeggio and Bell hold the phrasing several clips share.
 */
namespace Fizzaro.ArtGen.Audio;

/// Every short clip of the game, synthesised from tones and filtered noise.
internal static class SoundEffects
{
    public static Track BombPlaced()
    {
        var t = new Track(0.22, loop: false);
        t.Tone(0, 0.2, 320, 90, Wave.Sine, 0.9, 0.002, 0.06);
        t.Noise(0, 0.05, 3000, 800, 0.5, new Rng(11), 0.001, 0.015);
        return t;
    }

    /// <summary>
    /// The layers can sum well past 1.0 at the start; the buffer holds doubles, and normalising
    /// later brings the peak back under the ceiling.
    /// </summary>
    public static Track BombExplodes()
    {
        var t = new Track(1.1, loop: false);
        // Both noise layers draw from this generator in turn, so swapping them changes the sound
        // of each.
        var rng = new Rng(12);
        t.Noise(0, 1.1, 5000, 180, 1.0, rng, 0.002, 0.28);
        t.Tone(0, 0.9, 110, 38, Wave.Sine, 0.9, 0.003, 0.25);
        t.Noise(0, 0.12, 9000, 3000, 0.4, rng, 0.001, 0.03, highPass: true);
        return t;
    }

    // A refused press: two low, muffled thuds falling a little, no bright edge.
    public static Track Refused()
    {
        var t = new Track(0.32, loop: false);
        t.Tone(0, 0.12, 150, 120, Wave.Triangle, 0.8, 0.003, 0.06);
        t.Tone(0.14, 0.16, 120, 92, Wave.Triangle, 0.8, 0.003, 0.08);
        t.Noise(0, 0.05, 600, 200, 0.25, new Rng(21), 0.001, 0.02);
        return t;
    }

    public static Track PickupSmall()
    {
        var t = new Track(0.18, loop: false);
        t.Tone(0, 0.07, Track.Note(88), Track.Note(88), Wave.Square, 0.35, 0.002, 0.05);
        // Starts 0.01 s before the first note ends, so the two join without a gap, and finishes
        // exactly at the track's 0.18 s.
        t.Tone(0.06, 0.12, Track.Note(95), Track.Note(95), Wave.Square, 0.35, 0.002, 0.06);
        return t;
    }

    public static Track PickupHundred()
    {
        var t = new Track(0.36, loop: false);
        Arpeggio(t, 0, [84, 88, 91, 96], 0.07, Wave.Pulse, 0.35, 0.09);
        return t;
    }

    public static Track PickupBig()
    {
        var t = new Track(0.7, loop: false);
        Arpeggio(t, 0, [72, 76, 79, 84, 88, 91], 0.07, Wave.Square, 0.3, 0.12);
        Bell(t, 0.42, Track.Note(96), 0.3, 0.25);
        return t;
    }

    public static Track GameOver()
    {
        var t = new Track(1.7, loop: false);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
        {
            // No decay is given, so each note holds its level until the short release; 0.3 s notes
            // every 0.32 s leave a small gap between them.
            t.Tone(i * 0.32, 0.3, Track.Note(notes[i]), Track.Note(notes[i]), Wave.Triangle, 0.6, 0.01);
        }

        // The last note enters at 3 × 0.32 = 0.96 s, where a fourth loop step would fall, and
        // slides down two semitones to the track's end at 1.7 s. The sine below doubles it an
        // octave lower.
        t.Tone(0.96, 0.74, Track.Note(64), Track.Note(62), Wave.Triangle, 0.6, 0.01, 0.5, vibrato: 0.012);
        t.Tone(0.96, 0.74, Track.Note(52), Track.Note(50), Wave.Sine, 0.4, 0.01, 0.5);
        return t;
    }

    public static Track FirstPlace()
    {
        var t = new Track(1.3, loop: false);
        Arpeggio(t, 0, [72, 76, 79], 0.11, Wave.Square, 0.3, 0.1);
        // The held chord enters at 3 × 0.11 = 0.33 s, the next beat after the three arpeggio
        // notes.
        t.Tone(0.33, 0.9, Track.Note(84), Track.Note(84), Wave.Square, 0.3, 0.005, 0.5, vibrato: 0.006);
        t.Tone(0.33, 0.9, Track.Note(76), Track.Note(76), Wave.Pulse, 0.18, 0.005, 0.5);
        Bell(t, 0.33, Track.Note(96), 0.2, 0.4);
        return t;
    }

    public static Track BoxShake()
    {
        var t = new Track(0.42, loop: false);
        var rng = new Rng(13);
        for (var i = 0; i < 5; i++)
        {
            t.Noise(i * 0.08, 0.06, 2200, 900, 0.8, rng, 0.002, 0.02);
            // The start pitch alternates between 180 and 220 Hz, so the five knocks seem to rock
            // from side to side.
            t.Tone(i * 0.08, 0.05, 180 + (i % 2 * 40), 140, Wave.Triangle, 0.4, 0.002, 0.02);
        }

        return t;
    }

    public static Track BoxHit()
    {
        var t = new Track(0.28, loop: false);
        t.Tone(0, 0.26, 160, 55, Wave.Sine, 1.0, 0.002, 0.08);
        t.Noise(0, 0.08, 2500, 400, 0.6, new Rng(14), 0.001, 0.025);
        return t;
    }

    public static Track BoxOpen()
    {
        var t = new Track(1.2, loop: false);
        var rng = new Rng(15);
        // The cutoff rises here, from 400 to 6000 Hz, so the noise brightens as a whoosh leading
        // into the arpeggio.
        t.Noise(0, 0.35, 400, 6000, 0.5, rng, 0.004, 0.2);
        Arpeggio(t, 0.15, [79, 84, 88, 91, 96], 0.08, Wave.Triangle, 0.4, 0.3);
        Bell(t, 0.55, Track.Note(100), 0.25, 0.5);
        return t;
    }

    public static Track BoxDuplicate()
    {
        var t = new Track(0.6, loop: false);
        t.Tone(0, 0.22, Track.Note(72), Track.Note(72), Wave.Square, 0.3, 0.004, 0.15);
        // The second note is lower and sags a further semitone, the opposite of the rising run in
        // BoxOpen.
        t.Tone(0.24, 0.34, Track.Note(67), Track.Note(66), Wave.Square, 0.3, 0.004, 0.2);
        return t;
    }

    public static Track CoinsCount()
    {
        var t = new Track(0.14, loop: false);
        t.Tone(0, 0.05, Track.Note(83), Track.Note(83), Wave.Square, 0.28, 0.001, 0.03);
        t.Tone(0.04, 0.1, Track.Note(88), Track.Note(88), Wave.Square, 0.28, 0.001, 0.05);
        return t;
    }

    // Five twinkles for the logo, each on another note of a major chord.
    public static Track LogoFlash(int index)
    {
        // One root per flash; index must be 0 to 4. It also shifts the noise seed, so the flashes
        // differ in their hiss as well as their pitch.
        int[] roots = [84, 88, 91, 93, 96];
        var t = new Track(0.5, loop: false);
        Bell(t, 0, Track.Note(roots[index]), 0.5, 0.22);
        Bell(t, 0.06, Track.Note(roots[index] + 12), 0.25, 0.12);
        t.Noise(0, 0.2, 12000, 6000, 0.08, new Rng(20 + (ulong)index), 0.002, 0.06, highPass: true);
        return t;
    }

    public static Track ButtonClick()
    {
        var t = new Track(0.06, loop: false);
        t.Tone(0, 0.05, 1800, 900, Wave.Square, 0.4, 0.0005, 0.012);
        t.Noise(0, 0.02, 6000, 3000, 0.2, new Rng(16), 0.0005, 0.006);
        return t;
    }

    /// <summary>
    /// Plays the notes one step apart, each lasting 1.5 steps so that it overlaps the next.
    /// </summary>
    private static void Arpeggio(Track t, double start, int[] notes, double step, Wave wave, double gain, double decay)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // The last note rings for up to three steps but is cut to the time left, so its
            // release is heard instead of chopped. In PickupHundred it starts at 3 × 0.07 = 0.21 s
            // and gets 0.36 - 0.21 = 0.15 s rather than 0.21 s.
            var length = last ? Math.Min(step * 3, t.Seconds - start - (i * step)) : step * 1.5;
            t.Tone(start + (i * step), length, Track.Note(notes[i]), Track.Note(notes[i]), wave, gain, 0.002, decay);
        }
    }

    // A bell: a sine with a detuned upper partial, decaying.
    public static void Bell(Track t, double start, double hz, double gain, double decay)
    {
        // After four time constants the decay has fallen to about 2%, so longer would add little.
        // The limit to the time left lets the release finish inside the track.
        var length = Math.Min(decay * 4, t.Seconds - start);
        t.Tone(start, length, hz, hz, Wave.Sine, gain, 0.002, decay);
        // The ratio 2.76 is not a whole number, which gives the metallic colour; the partial fades
        // twice as fast, leaving the pure tone.
        t.Tone(start, length, hz * 2.76, hz * 2.76, Wave.Sine, gain * 0.3, 0.002, decay * 0.5);
    }
}
