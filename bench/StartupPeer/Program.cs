using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// Opens a 540 x 960 window, draws one frame and exits. With "--screenshot FILE" the frame is read back and written
// as PNG before it is presented, the same way the game writes its first frame, so the two starts compare like for like.
// With "--draw" the frame also fills one rectangle: the least drawing there is, which makes the GL driver build its
// first shaders (a cleared frame needs none), so the driver's own cost of drawing anything can be told apart.
string? shot = null;
bool draw = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--screenshot" && i + 1 < args.Length)
    {
        shot = args[++i];
    }
    else if (args[i] == "--draw")
    {
        draw = true;
    }
    else
    {
        Console.Error.WriteLine("usage: startup-peer [--screenshot FILE] [--draw]");
        return 1;
    }
}

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
Rl.InitWindow(540, 960, "peer");
if (!Rl.IsWindowReady())
{
    Console.Error.WriteLine("cannot open a window (is DISPLAY set?)");
    return 3;
}

Rl.BeginDrawing();
Rl.ClearBackground(Color.DarkGray);
if (draw)
{
    Rl.DrawRectangle(40, 40, 460, 880, Color.Orange);
}

if (shot is not null)
{
    Rlgl.DrawRenderBatchActive();
    Image image = Rl.LoadImageFromScreen();
    bool written = Rl.ExportImage(image, shot);
    Rl.UnloadImage(image);
    if (!written)
    {
        Console.Error.WriteLine($"cannot write {shot}");
    }
}

Rl.EndDrawing();
Rl.CloseWindow();
return 0;
