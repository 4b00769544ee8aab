using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// Opens a 540 x 960 window, draws one frame and exits. With "--screenshot FILE" the frame is read back and written
// as PNG before it is presented, the same way the game writes its first frame, so the two starts compare like for like.
string? shot = args is ["--screenshot", { } path] ? path : null;
if (args.Length > 0 && shot is null)
{
    Console.Error.WriteLine("usage: startup-peer [--screenshot FILE]");
    return 1;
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
