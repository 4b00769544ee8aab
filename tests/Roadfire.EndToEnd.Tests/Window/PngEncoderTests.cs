using Roadfire.Platform.Raylib;

namespace Roadfire.EndToEnd.Tests.Window;

public sealed class PngEncoderTests
{
    /// <summary>Odd widths and a single pixel catch a wrong stride or filter; the noise makes every byte count.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(67, 41)]
    public void A_frame_comes_back_pixel_for_pixel_from_a_standard_PNG_reader(int width, int height)
    {
        var random = new Random(width * 1000 + height);
        byte[] rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        string path = Path.Combine(AppProcess.NewTempDir("png"), "frame.png");

        File.WriteAllBytes(path, PngEncoder.EncodeRgba(rgba, width, height));
        PngImage image = PngImage.Load(path);

        Assert.Equal((width, height), (image.Width, image.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), image[x, y]);
            }
        }
    }

    [Fact]
    public void Pixels_short_of_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PngEncoder.EncodeRgba(new byte[(4 * 4 * 4) - 1], 4, 4));
    }
}
