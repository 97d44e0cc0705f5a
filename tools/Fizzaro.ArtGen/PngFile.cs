/*
 * Converts between PixelCanvas and PNG bytes, as unpremultiplied 8-bit RGBA in both directions.
 * The canvas overload of Encode packs the pixels into a byte array, copies that into an SKBitmap
 * and hands it to the bitmap overload, which does the compression. Decode goes the other way
 * through SKCodec and throws InvalidDataException when the bytes cannot be read as an image.
 */
using SkiaSharp;

namespace Fizzaro.ArtGen;

/// PNG encoding and decoding through SkiaSharp's pinned native library, so output bytes are stable.
internal static class PngFile
{
    public static byte[] Encode(PixelCanvas canvas)
    {
        var info = new SKImageInfo(canvas.Width, canvas.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // New arrays are zeroed, so the pixels skipped below stay 0, 0, 0, 0.
        var bytes = new byte[canvas.Width * canvas.Height * 4];
        var pixels = canvas.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Fully transparent pixels carry no colour, so encoders and filters see identical bytes.
            if (p.A == 0)
            {
                continue;
            }

            bytes[(i * 4) + 0] = p.R;
            bytes[(i * 4) + 1] = p.G;
            bytes[(i * 4) + 2] = p.B;
            bytes[(i * 4) + 3] = p.A;
        }

        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        return Encode(bitmap);
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static PixelCanvas Decode(byte[] png)
    {
        // Decoded straight to unpremultiplied RGBA, so soft edges come back exactly as written.
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a PNG image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var converted = new SKBitmap(info);
        // Anything but Success throws, including the incomplete-input result of a truncated file,
        // so a partly decoded image is never returned.
        if (codec.GetPixels(info, converted.GetPixels()) != SKCodecResult.Success)
        {
            throw new InvalidDataException("the PNG image does not decode");
        }

        var canvas = new PixelCanvas(info.Width, info.Height);
        var span = converted.GetPixelSpan();
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                // Offset of the pixel's red byte: at width 10, pixel (3, 2) is at 2 * 40 + 12 =
                // 92.
                var o = (y * info.RowBytes) + (x * 4);
                canvas[x, y] = new Rgba(span[o], span[o + 1], span[o + 2], span[o + 3]);
            }
        }

        return canvas;
    }
}
