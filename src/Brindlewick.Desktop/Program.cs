using Raylib_cs;

namespace Brindlewick.Desktop;

public static class Program
{
    public static void Main()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Brindlewick");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(32, 32, 36, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
