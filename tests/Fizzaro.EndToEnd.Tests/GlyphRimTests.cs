using Fizzaro.Engine.MonoGame.Drawing;

namespace Fizzaro.EndToEnd.Tests;

/// A glyph's rim covers what its outline drawn as nine copies (itself and eight moved by the reach) covered
/// when blended one over another. Maps: '.' clear, '#' full, 'h' half (128), 'q' three quarters (two halves
/// over each other, 192).
public sealed class GlyphRimTests
{
    [Theory]
    [InlineData(1, new[] { ".....", ".....", "..#..", ".....", "....." }, new[] { ".....", ".###.", ".###.", ".###.", "....." })]
    [InlineData(2, new[] { ".....", ".....", "..#..", ".....", "....." }, new[] { "#.#.#", ".....", "#.#.#", ".....", "#.#.#" })]
    [InlineData(1, new[] { "....", ".hh.", "....", "...." }, new[] { "hqqh", "hqqh", "hqqh", "...." })]
    [InlineData(1, new[] { "#...", "....", "....", "...." }, new[] { "##..", "##..", "....", "...." })]
    [InlineData(3, new[] { "#..", "...", "..." }, new[] { "#..", "...", "..." })]
    public void The_rim_covers_what_the_nine_blended_copies_covered(int reach, string[] glyph, string[] rim)
    {
        var width = glyph[0].Length;
        var height = glyph.Length;
        var coverage = glyph.SelectMany(row => row.Select(Value)).ToArray();
        var result = new byte[width * height];

        GlyphRim.Mask(coverage, width, height, reach, result);

        var drawn = Enumerable.Range(0, height).Select(y => new string(result.Skip(y * width).Take(width).Select(Symbol).ToArray()));
        Assert.Equal(rim, drawn);
    }

    private static byte Value(char symbol) => symbol switch
    {
        '#' => 255,
        'h' => 128,
        'q' => 192,
        _ => 0,
    };

    private static char Symbol(byte value) => value switch
    {
        255 => '#',
        128 => 'h',
        192 => 'q',
        0 => '.',
        _ => '?',
    };
}
