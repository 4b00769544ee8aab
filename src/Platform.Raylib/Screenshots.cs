using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Reads the frame being drawn (before it is presented, so the content is defined on every driver) and
/// writes it as PNG (<see cref="PngEncoder"/>; raylib's encoder for any other pixel format). raylib's own
/// TakeScreenshot drops directories and reads after the swap, so it is not used.
/// </summary>
internal static unsafe class Screenshots
{
    /// <summary>Captures the current frame; call between the last draw and EndDrawing.</summary>
    public static Image Capture()
    {
        Rlgl.DrawRenderBatchActive();
        return Rl.LoadImageFromScreen();
    }

    /// <summary>Encodes <paramref name="image"/> as PNG bytes.</summary>
    public static byte[] EncodePng(Image image)
    {
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Data is not null && image.Width > 0 && image.Height > 0)
        {
            return PngEncoder.EncodeRgba(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }

        int size = 0;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        byte* data = Rl.ExportImageToMemory(image, type, &size);
        if (data is null || size <= 0)
        {
            throw new InvalidOperationException("The frame could not be encoded as PNG.");
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Rl.MemFree(data);
        }
    }

    /// <summary>Captures the current frame and writes it to <paramref name="path"/>, creating its directory.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static void Write(string path)
    {
        Image image = Capture();
        try
        {
            byte[] png = EncodePng(image);
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllBytes(path, png);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
