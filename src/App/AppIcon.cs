namespace Roadfire.App;

/// <summary>The game's icon (packaging/roadfire.png, embedded in the app), for the window.</summary>
internal static class AppIcon
{
    private const string ResourceName = "Roadfire.App.roadfire.png";

    /// <summary>The PNG file's bytes; null when the build carries none (the window keeps its default icon).</summary>
    public static byte[]? Png
    {
        get
        {
            using Stream? stream = typeof(AppIcon).Assembly.GetManifestResourceStream(ResourceName);
            if (stream is null)
            {
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }
}
