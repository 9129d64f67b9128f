using Raylib_cs;

namespace Kalvora.Program.Bench;

/// <summary>The baseline: a plain Raylib-cs program opening the program's window (same size and flags, multisampling included).</summary>
internal static class BareWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Opens the window, draws one frame, saves it as a PNG and exits.</summary>
    public static int Shot(string path)
    {
        Open(vsync: false);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Opens the window and draws empty frames at 60 per second until it is ended.</summary>
    public static int Idle()
    {
        Open(vsync: true);
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Open(bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The program's own window flags: 4x multisampling costs software GL about 0.1 s to set up.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Width, Height, "Bare");
    }
}
