namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>The window shapes the game is checked at: portrait phones, landscape desktops and a very wide strip.</summary>
public static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 720, 1280 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2000, 600 },
    };
}
